using System.Globalization;

namespace Roadfire.App;

/// <summary>
/// How far <c>balance</c> has got, on standard error: a bar redrawn in place on a terminal, or a plain line at each
/// tenth of the plays when the output goes to a file or a pipe.
/// </summary>
internal sealed class BalanceProgress
{
    private const int BarWidth = 40;

    private readonly TextWriter _errors;
    private readonly int _total;
    private readonly bool _terminal;
    private int _shownTenths = -1;
    private bool _drawn;

    public BalanceProgress(TextWriter errors, int total, bool terminal)
    {
        _errors = errors;
        _total = total;
        _terminal = terminal;
    }

    /// <summary>Shows that <paramref name="done"/> plays of the total are answered.</summary>
    public void Report(int done)
    {
        if (_terminal)
        {
            int filled = _total == 0 ? BarWidth : done * BarWidth / _total;
            _errors.Write(string.Create(CultureInfo.InvariantCulture, $"\rbalance [{new string('#', filled)}{new string('.', BarWidth - filled)}] {done}/{_total} plays"));
            _errors.Flush();
            _drawn = true;
            return;
        }

        int tenths = _total == 0 ? 10 : done * 10 / _total;
        if (tenths > _shownTenths)
        {
            _shownTenths = tenths;
            _errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{_total} plays"));
        }
    }

    /// <summary>Ends the bar's line, so what follows starts on a line of its own.</summary>
    public void End()
    {
        if (_drawn)
        {
            _errors.WriteLine();
            _drawn = false;
        }
    }
}
