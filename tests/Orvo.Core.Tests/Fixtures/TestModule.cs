using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;

namespace Orvo.Core.Tests.Fixtures;

/// <summary>A module whose key, dependencies and moment of finishing a test chooses.</summary>
internal sealed class TestModule : BaseInitializer
{
    public OrvoModuleKey Key { get; set; }

    public OrvoModuleKey[] Dependencies { get; set; } = [];

    /// <summary>Finish inside <c>InitStep</c>, before <c>StartInit</c> returns.</summary>
    public bool FinishAtOnce { get; set; }

    public int InitSteps { get; private set; }

    public override OrvoModuleKey ModuleKey => Key;

    public override OrvoModuleKey[] ModuleDependencies => [.. Dependencies];

    public void Finish() => FinalizeInit();

    protected override void InitStep()
    {
        InitSteps++;
        if (FinishAtOnce)
        {
            FinalizeInit();
        }
    }
}
