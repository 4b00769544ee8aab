namespace Roadfire.App;

internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Bad input: the message names the file and JSON path, or the option.</summary>
    public const int BadInput = 1;

    public const int InternalFailure = 2;
}
