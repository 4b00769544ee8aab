namespace Roadfire.Platform.Raylib;

/// <summary>No window can be opened: no display is set, or the windowing system refused. The message is one line for the user.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
