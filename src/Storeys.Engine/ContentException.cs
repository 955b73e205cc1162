namespace Storeys.Engine;

/// <summary>Bad or missing content; the message names the file, object, component and field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
