namespace Storeys.Game.Services;

/// <summary>The store's permission to show its rating dialog once.</summary>
public sealed class ReviewTicket { }

/// <summary>An asynchronous store call, polled by the game until it is done.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public ReviewTicket? Ticket { get; private set; }

    public void Complete(ReviewErrorCode error, ReviewTicket? ticket = null)
    {
        Error = error;
        Ticket = error == ReviewErrorCode.NoError ? ticket : null;
        IsDone = true;
    }
}
