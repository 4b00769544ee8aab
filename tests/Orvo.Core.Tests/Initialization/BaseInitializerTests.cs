using Orvo.Common.Initialization;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;

namespace Orvo.Core.Tests.Initialization;

public sealed class BaseInitializerTests
{
    [Fact]
    public void A_module_starts_once_and_a_handler_that_leaves_during_its_call_is_called_once()
    {
        using var engine = new SdkTestEngine();
        TestModule module = new GameObject("Module").AddComponent<TestModule>();
        module.FinishAtOnce = true;
        var calls = new List<string>();
        ModuleInitialization? leaving = null;
        leaving = m =>
        {
            calls.Add("leaving");
            m.ModuleInitialized -= leaving;
        };
        module.ModuleInitialized += leaving;
        module.ModuleInitialized += _ => calls.Add("staying");

        Assert.True(module.StartInit());
        Assert.Equal(BaseInitializer.InitStatus.Finished, module.Status);
        Assert.False(module.StartInit());
        module.Finish();

        Assert.Equal(1, module.InitSteps);
        Assert.Equal(["leaving", "staying", "staying"], calls);
    }

    [Fact]
    public void Finishing_without_a_start_only_marks_the_module_finished()
    {
        using var engine = new SdkTestEngine();
        TestModule module = new GameObject("Module").AddComponent<TestModule>();
        Assert.False(module.Finalized);

        module.Finish();

        Assert.True(module.Finalized);
        Assert.False(module.StartInit());
        Assert.Equal(0, module.InitSteps);
    }
}
