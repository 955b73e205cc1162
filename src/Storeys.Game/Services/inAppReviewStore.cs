using Storeys.Engine.Scene;
using Storeys.Engine.Time;

namespace Storeys.Game.Services;

/// <summary>Asks the store for its rating dialog once per creation; failures end quietly.</summary>
public sealed class inAppReviewStore : Component
{
    [Transient] private IReviewClient? _reviewManager;
    [Transient] private ReviewTicket? _playReviewInfo;

    protected override void OnBegin()
    {
        _reviewManager = ServiceHub.Of(World).Review.CreateClient();
        StartSequence(Request());
    }

    public IEnumerator<Wait> Request()
    {
        var request = _reviewManager!.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Ticket == null) yield break;
        _playReviewInfo = request.Ticket;
        StartSequence(Launch());
    }

    public IEnumerator<Wait> Launch()
    {
        var launch = _reviewManager!.LaunchReviewFlow(_playReviewInfo!);
        yield return Wait.Until(() => launch.IsDone);
        // Not reported and not retried: the store decides whether the dialog shows at all.
        _playReviewInfo = null;
    }
}
