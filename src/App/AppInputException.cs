namespace Roadfire.App;

/// <summary>Bad input found after parsing (a levels file that does not validate, ...): the message is shown as is and the exit code is 1.</summary>
internal sealed class AppInputException(string message) : Exception(message);
