/*
 * Starts the game with offline versions of the outside services in the ServiceHub and reads back
 * what each was asked to do. Configured and unconfigured starts go through the full boot of
 * FlowFixture, while the social and review cases use a small scene with just those two components.
 * In both routes the services must be installed before the scene starts, because the components
 * look them up from the hub as they run.
 */
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Services;
using Storeys.Game.Tests.Core;

namespace Storeys.Game.Tests.Services;

public class ServiceStartupTests
{
    /// <summary>
    /// Keeps the offline services under their concrete types, so that tests can read their counters
    /// and set their outcomes.
    /// </summary>
    private sealed record Stand(OfflineAttribution Attribution, OfflineSocial Social, OfflineAdMediation Ads, OfflineReview Review);

    /// <summary>
    /// Social and Review receive the Post of the hub they are installed in, so their callbacks run
    /// in the frames of the same world.
    /// </summary>
    private static Stand Install(ServiceHub hub, RecordingLog log, ServiceSettings settings)
    {
        var s = new Stand(new OfflineAttribution(log), new OfflineSocial(log, hub.Post), new OfflineAdMediation(log), new OfflineReview(log, hub.Post));
        hub.Settings = settings;
        hub.Attribution = s.Attribution;
        hub.Social = s.Social;
        hub.Ads = s.Ads;
        hub.Review = s.Review;
        return s;
    }

    [Fact]
    public void A_configured_boot_starts_every_service_in_order_and_never_shows_a_secret()
    {
        // Filled in by the hook that FlowFixture calls with the hub, so it has a value only once
        // the fixture has been built.
        Stand? stand = null;
        var f = new FlowFixture(services: hub => stand = Install(hub, new RecordingLog(),
            new ServiceSettings { AttributionAppToken = ServiceSettingsTests.Token, AdsSdkKey = ServiceSettingsTests.Key }));
        f.Boot();
        f.Host.Step(3);

        var s = stand!;
        Assert.NotNull(s.Attribution.Started);
        Assert.Equal(ServiceSettingsTests.Token, s.Attribution.Started!.AppToken);
        Assert.Equal((AttributionEnvironment.Production, true, AttributionLogLevel.Info, true),
            (s.Attribution.Started.Environment, s.Attribution.Started.AllowSuppressLogLevel, s.Attribution.Started.LogLevel, s.Attribution.Started.SendInBackground));
        // The SDK's own object outlives the boot scene it was made in.
        Assert.NotNull(f.World.Find("Attribution")?.GetComponent<AttributionAgent>());

        // The order matters: the key and the user id have to be set before Initialize. The user id
        // is the stored device id, as the next assertion shows.
        Assert.Equal(new[] { "SetSdkKey", "SetUserId", "SetVerboseLogging", "Initialize" }, s.Ads.Calls);
        Assert.Equal(f.Storage.Files["/data/device_id"], s.Ads.UserId);

        Assert.Equal((1, 1), (s.Social.InitCount, s.Social.ActivationCount));
        Assert.Equal(1, s.Review.LaunchCount);

        // Joins the host's log and the contents of all stored files, so a secret that leaked into
        // either would be found.
        var everything = string.Join("\n", f.Host.Log.Messages) + string.Join("\n", f.Storage.Files.Values);
        Assert.DoesNotContain(ServiceSettingsTests.Token, everything);
        Assert.DoesNotContain(ServiceSettingsTests.Key, everything);
    }

    [Fact]
    public void Without_settings_attribution_and_ads_are_not_started_and_say_so_once()
    {
        Stand? stand = null;
        var f = new FlowFixture(services: hub => stand = Install(hub, new RecordingLog(), new ServiceSettings()));
        f.Boot();

        Assert.Null(stand!.Attribution.Started);
        Assert.Empty(stand.Ads.Calls);
        Assert.Single(f.Host.Log.Messages, m => m.StartsWith("Attribution: not configured"));
        Assert.Single(f.Host.Log.Messages, m => m.StartsWith("Ad mediation: not configured"));
        // The device id serves as the user id for ads, so a start without ads must not create one.
        Assert.False(f.Storage.Files.ContainsKey("/data/device_id"));
    }

    /// <summary>
    /// Builds the small scene but does not start it. The services are installed and tuned first,
    /// and the caller then calls Start, so a setting such as a failing start is in force from the
    /// first frame.
    /// </summary>
    private static (HeadlessHost Host, Stand Stand) ServiceScene(Action<Stand>? tune = null)
    {
        Stand? stand = null;
        var host = GameFixture.CodeScene(w =>
        {
            var o = new SceneObject("Services");
            o.AddComponent<SocialSDK>();
            o.AddComponent<inAppReviewStore>();
            w.Add(o);
        });
        stand = Install(ServiceHub.Of(host.World), new RecordingLog(), new ServiceSettings());
        tune?.Invoke(stand);
        return (host, stand);
    }

    [Fact]
    public void A_second_creation_of_the_social_component_only_reports_another_activation()
    {
        var (host, s) = ServiceScene();
        host.Start("Code");
        host.Step(3);
        Assert.Equal((1, 1), (s.Social.InitCount, s.Social.ActivationCount));

        // Loading the scene again builds a new social component in the same world. The SDK is
        // already initialised there, so InitCount stays at 1 and only the activation count rises
        // to 2.
        host.World.LoadScene("Code");
        host.Step(3);
        Assert.Equal((1, 2), (s.Social.InitCount, s.Social.ActivationCount));
    }

    [Fact]
    public void A_failed_social_start_logs_one_line_and_nothing_else()
    {
        var (host, s) = ServiceScene(st => st.Social.InitSucceeds = false);
        host.Start("Code");
        host.Step(3);
        Assert.Equal(0, s.Social.ActivationCount);
        // A failed start must not go on to activation, and it leaves exactly this message in the
        // log.
        Assert.Single(host.Log.Messages, m => m == "Social SDK failed to initialise.");
    }

    [Fact]
    public void Hiding_the_game_stops_game_time_but_not_frame_ticks()
    {
        var (host, s) = ServiceScene();
        host.Start("Code");
        host.Step(2);
        s.Social.HideGame();
        double at = host.World.Clock.GameTime;
        int frame = host.World.Clock.FrameCount;
        host.Step(10);
        // Exact equality is right here, because game time must not advance at all over the ten
        // frames, while the frame count rises by the full ten.
        Assert.Equal(at, host.World.Clock.GameTime);
        Assert.Equal(frame + 10, host.World.Clock.FrameCount);
        s.Social.ShowGame();
        host.Step(1);
        Assert.True(host.World.Clock.GameTime > at);
    }

    /// <summary>
    /// The last column counts attempts to launch, not successes. The second row therefore expects 1
    /// although the launch itself fails, while a failed request must stop the sequence at 0.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, 1)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, 1)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, 0)]
    [InlineData(ReviewErrorCode.Unavailable, ReviewErrorCode.NoError, 0)]
    public void The_review_dialog_is_launched_only_after_a_successful_request(ReviewErrorCode request, ReviewErrorCode launch, int launches)
    {
        var (host, s) = ServiceScene(st => { st.Review.RequestError = request; st.Review.LaunchError = launch; st.Review.DelayFrames = 5; });
        host.Start("Code");
        // The answer is delayed by 5 frames, so after 3 the request has been made and nothing
        // launched. The next 20 frames leave ample time for the answer, and the request count of 1
        // shows that a failure is not retried.
        host.Step(3);
        Assert.Equal(1, s.Review.RequestCount);
        Assert.Equal(0, s.Review.LaunchCount);
        host.Step(20);
        Assert.Equal(1, s.Review.RequestCount);
        Assert.Equal(launches, s.Review.LaunchCount);
        Assert.Empty(host.Log.Errors);
    }
}
