namespace Roadfire.App;

/// <summary>A worker process of <c>balance</c> failed; the message is one line for the console.</summary>
internal sealed class BalanceWorkerException(string message) : Exception(message);
