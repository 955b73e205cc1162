/*
 * Answers both store calls with a ReviewOperation whose completion is handed to the post delegate,
 * so the caller polls IsDone for the result. The object is its own client, so its counters, delay
 * and settable errors are shared by everyone who calls CreateClient.
 */
using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>Offline stand-in of the store review service: each call completes some frames later.</summary>
public sealed class OfflineReview : IReviewService, IReviewClient
{
    private readonly ILog log;
    private readonly Action<Action, int> post;

    public OfflineReview(ILog log, Action<Action, int> post) { this.log = log; this.post = post; }

    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;
    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;
    public int DelayFrames { get; set; } = 1;
    public int RequestCount { get; private set; }
    public int LaunchCount { get; private set; }

    public IReviewClient CreateClient() => this;

    public ReviewOperation RequestReviewFlow()
    {
        RequestCount++;
        log.Info("Store review: review flow requested.");
        var op = new ReviewOperation();
        // Copied now, so changing RequestError while the call waits does not alter its outcome.
        var error = RequestError;
        // A ticket is passed even with an error; Complete keeps it only for NoError.
        post(() => op.Complete(error, new ReviewTicket()), DelayFrames);
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        LaunchCount++;
        log.Info("Store review: rating dialog launched.");
        var op = new ReviewOperation();
        var error = LaunchError;
        post(() => op.Complete(error), DelayFrames);
        return op;
    }
}
