namespace Roadfire.App;

/// <summary>The process exit codes; the README lists them for users and scripts.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Bad input: the message names the file and JSON path, or the option and the value.</summary>
    public const int BadInput = 1;

    public const int InternalFailure = 2;

    /// <summary>No window can be opened: no display is set, no display server answers, or it refused the window.</summary>
    public const int NoDisplay = 3;

    /// <summary>The display server went away while the window was open (the X server stopped, the session ended).</summary>
    public const int DisplayLost = 4;
}
