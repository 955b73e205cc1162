namespace Storeys.Game.Services;

public enum ReviewErrorCode { NoError, Unavailable, PlayStoreNotFound, ErrorRequestingFlow, ErrorLaunchingFlow }

/// <summary>The store's in-app review service.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}

public interface IReviewClient
{
    /// <summary>Asynchronous; ends with a ticket or an error.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Asynchronous; ends with an error code.</summary>
    ReviewOperation LaunchReviewFlow(ReviewTicket ticket);
}
