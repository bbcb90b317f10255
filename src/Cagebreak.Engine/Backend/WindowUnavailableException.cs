namespace Cagebreak.Engine.Backend;

/// <summary>The game window could not be opened; the message says why in a few words.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
