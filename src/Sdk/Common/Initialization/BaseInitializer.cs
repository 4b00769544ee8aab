using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;

namespace Orvo.Common.Initialization;

/// <summary>
/// Base of every SDK module: a component that names itself by a <see cref="OrvoModuleKey"/>, declares the
/// modules it waits for, is started once through <see cref="StartInit"/> and reports completion through
/// <see cref="ModuleInitialized"/>.
/// </summary>
/// <remarks>
/// Status moves <c>NotStarted</c> → <c>Pending</c> → <c>Finished</c> and never back. The module may finish
/// inside <see cref="InitStep"/> or later (a timed sequence, a button, an outside SDK's callback), always
/// on the main thread. Subscribing is thread-safe (the event's handler list is swapped atomically).
/// </remarks>
public abstract class BaseInitializer : Component
{
    /// <summary>Where a module is in its life.</summary>
    public enum InitStatus
    {
        NotStarted = 0,
        Pending = 1,
        Finished = 2,
    }

    protected BaseInitializer()
    {
    }

    /// <summary>Raised by <see cref="FinalizeInit"/> with this module, in order of subscription.</summary>
    public event ModuleInitialization? ModuleInitialized;

    public InitStatus Status { get; private set; }

    /// <summary>True exactly when <see cref="Status"/> is <see cref="InitStatus.Finished"/>.</summary>
    public bool Finalized => Status == InitStatus.Finished;

    /// <summary>This module's key; the same value on every call.</summary>
    public abstract OrvoModuleKey ModuleKey { get; }

    /// <summary>Keys of the modules that must finish before this one may start; may be empty.</summary>
    public abstract OrvoModuleKey[] ModuleDependencies { get; }

    /// <summary>Starts the module once: false (and nothing happens) unless it has not started yet.</summary>
    /// <remarks>May return true for a module that already finished inside <see cref="InitStep"/>.</remarks>
    public bool StartInit()
    {
        if (Status != InitStatus.NotStarted)
        {
            return false;
        }

        Status = InitStatus.Pending;
        InitStep();
        return true;
    }

    /// <summary>The module's own start work; called only by <see cref="StartInit"/>.</summary>
    protected abstract void InitStep();

    /// <summary>Marks the module finished and calls the handlers subscribed at this moment.</summary>
    protected void FinalizeInit()
    {
        // The delegate is immutable: a handler that unsubscribes itself does not disturb this call.
        ModuleInitialization? handlers = ModuleInitialized;
        Status = InitStatus.Finished;
        handlers?.Invoke(this);
    }
}
