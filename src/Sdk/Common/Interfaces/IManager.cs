namespace Orvo.Common.Interfaces;

/// <summary>
/// What every service manager offers. The SDK core calls <see cref="Initialize"/> once, right after it
/// selected the manager, and does not wait for <see cref="Initialized"/>. Main thread only.
/// </summary>
public interface IManager
{
    /// <summary>Raised once, when the manager has finished initializing.</summary>
    event ManagerInitialization? Initialized;

    void Initialize();

    /// <summary>Cheap query, callable at any time: whether the manager has finished initializing.</summary>
    bool IsInitalized();

    /// <summary>Releases the manager's resources.</summary>
    void Dispose();
}
