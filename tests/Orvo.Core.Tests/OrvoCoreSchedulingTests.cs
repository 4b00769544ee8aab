using Orvo.Common.Interfaces;
using Orvo.Core.Tests.Fixtures;
using static Orvo.Common.Interfaces.OrvoModuleKey;

namespace Orvo.Core.Tests;

public sealed class OrvoCoreSchedulingTests
{
    /// <summary>One module of a graph: its template name (which fixes registration order), key, finishing mode and dependencies.</summary>
    public sealed record ModuleSpec(string Name, OrvoModuleKey Key, bool AtOnce, params OrvoModuleKey[] Dependencies)
    {
        public override string ToString() => Name + (AtOnce ? "!" : "") + "[" + string.Join(",", Dependencies) + "]";
    }

    public static TheoryData<string, ModuleSpec[], OrvoModuleKey[], string[]> Graphs => new()
    {
        { "no modules", [], [], [] },
        {
            "chain A <- B <- C",
            [new("1A", AdManager, false), new("2B", AnalyticsManager, false, AdManager), new("3C", RemoteConfigManager, false, AnalyticsManager)],
            [AdManager, AnalyticsManager, RemoteConfigManager],
            [
                Start(AdManager), Skip(AnalyticsManager, 1), Skip(RemoteConfigManager, 1),
                Done(AdManager), Start(AnalyticsManager), Skip(RemoteConfigManager, 1),
                Done(AnalyticsManager), Start(RemoteConfigManager),
                Done(RemoteConfigManager), All(3),
            ]
        },
        {
            "diamond A <- B, C <- D",
            [
                new("1A", AdManager, false), new("2B", AnalyticsManager, false, AdManager),
                new("3C", RemoteConfigManager, false, AdManager), new("4D", SocialWrapper, false, AnalyticsManager, RemoteConfigManager),
            ],
            [AdManager, AnalyticsManager, RemoteConfigManager, SocialWrapper],
            [
                Start(AdManager), Skip(AnalyticsManager, 1), Skip(RemoteConfigManager, 1), Skip(SocialWrapper, 2),
                Done(AdManager), Start(AnalyticsManager), Start(RemoteConfigManager), Skip(SocialWrapper, 2),
                Done(AnalyticsManager), Skip(SocialWrapper, 1),
                Done(RemoteConfigManager), Start(SocialWrapper),
                Done(SocialWrapper), All(4),
            ]
        },
        {
            "dependency no module has",
            [new("1A", AdManager, false, Custom), new("2B", AnalyticsManager, false)],
            [AnalyticsManager],
            [Skip(AdManager, 1), Start(AnalyticsManager), Done(AnalyticsManager), Skip(AdManager, 1)]
        },
        {
            "dependency listed twice",
            [new("1A", AdManager, false), new("2B", AnalyticsManager, false, AdManager, AdManager)],
            [AdManager],
            [Start(AdManager), Skip(AnalyticsManager, 2), Done(AdManager), Skip(AnalyticsManager, 1)]
        },
        {
            "A finishes inside InitStep, registered before B",
            [new("1A", AdManager, true), new("2B", AnalyticsManager, false, AdManager)],
            [AnalyticsManager],
            [Start(AdManager), Done(AdManager), Start(AnalyticsManager), Done(AnalyticsManager), All(2)]
        },
        {
            "A finishes inside InitStep, registered after B",
            [new("1B", AnalyticsManager, false, AdManager), new("2A", AdManager, true)],
            [AnalyticsManager],
            [Skip(AnalyticsManager, 1), Start(AdManager), Done(AdManager), Start(AnalyticsManager), Done(AnalyticsManager), All(2)]
        },
        {
            "two independent modules finishing later",
            [new("1A", AdManager, false), new("2B", AnalyticsManager, false)],
            [AnalyticsManager, AdManager],
            [Start(AdManager), Start(AnalyticsManager), Done(AnalyticsManager), Done(AdManager), All(2)]
        },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Modules_start_in_dependency_order_with_the_expected_log(string graph, ModuleSpec[] modules, OrvoModuleKey[] finishOrder, string[] expected)
    {
        using var engine = new SdkTestEngine();
        foreach (ModuleSpec m in modules)
        {
            engine.AddModule(m.Name, m.Key, m.AtOnce, m.Dependencies);
        }

        OrvoCore core = engine.StartCore();
        // Modules that finish inside the first scheduler run do so before the session is counted.
        Assert.Equal("[Analytics Event]: NewSession:1:0", engine.Messages.Last());
        foreach (OrvoModuleKey key in finishOrder)
        {
            TestModule module = engine.Module(key);
            if (!module.Finalized)
            {
                Assert.False(core.IsModuleFinalized(key));
                module.Finish();
            }

            Assert.True(core.IsModuleFinalized(key));
        }

        Assert.True(expected.SequenceEqual(engine.OrvoLines), graph + ":\n" + string.Join("\n", engine.OrvoLines));
        foreach (ModuleSpec m in modules)
        {
            Assert.True(engine.Module(m.Key).InitSteps <= 1);
        }

        Assert.Equal(1, core.SessionCount);
    }

    [Fact]
    public void Found_lines_name_the_template_and_the_initializer_type_with_its_library()
    {
        using var engine = new SdkTestEngine();
        engine.AddModule("Second", AnalyticsManager);
        engine.AddModule("First", AdManager);
        engine.Store.RegisterTemplate("Initializers/NotAModule", static () => new Roadfire.Engine.Core.GameObject("NotAModule"));

        OrvoCore core = engine.StartCore();

        string[] found = [.. engine.Messages.Where(static m => m.StartsWith("[CORE]", StringComparison.Ordinal))];
        Assert.Equal(
            [
                "[CORE] Found initializer: First (Orvo.Core.Tests.Fixtures.TestModule, Orvo.Core.Tests)",
                "[CORE] Found initializer: Second (Orvo.Core.Tests.Fixtures.TestModule, Orvo.Core.Tests)",
            ],
            found);
        TestModule first = engine.Module(AdManager);
        Assert.Same(core.Transform, first.Transform.Parent);
        Assert.Equal("First(Clone)", first.Name);
    }

    [Fact]
    public void Module_finished_is_visible_inside_the_cores_event_and_the_event_fires_once_per_module()
    {
        using var engine = new SdkTestEngine();
        engine.AddModule("1A", AdManager);
        engine.AddModule("2B", AnalyticsManager, false, AdManager);
        OrvoCore core = engine.StartCore();
        var seen = new List<(OrvoModuleKey Key, bool Finalized)>();
        core.ModuleInitialized += key => seen.Add((key, core.IsModuleFinalized(key)));

        engine.Module(AdManager).Finish();
        engine.Module(AdManager).Finish();
        engine.Module(AnalyticsManager).Finish();

        Assert.Equal([(AdManager, true), (AnalyticsManager, true)], seen);
        Assert.Single(engine.OrvoLines, l => l == All(2));
    }

    [Fact]
    public void Second_module_with_a_key_already_registered_is_left_out()
    {
        using var engine = new SdkTestEngine();
        engine.AddModule("1A", AdManager);
        engine.AddModule("2A", AdManager);

        engine.StartCore();
        engine.Frames(1);

        Assert.Single(engine.OrvoLines, l => l == Start(AdManager));
        Assert.Single(Roadfire.Engine.Core.GameObject.FindObjectsOfType<TestModule>());
    }

    private static string Start(OrvoModuleKey key) => "[ORVO] Starting initialization for " + key;

    private static string Skip(OrvoModuleKey key, int count) => "[ORVO] Skipping module initialization " + key + ". It has " + count + " more dependencies to be initialized.";

    private static string Done(OrvoModuleKey key) => "[ORVO] Finalized initialization for " + key;

    private static string All(int count) => "[ORVO] All modules are initialized. Module Count: " + count;
}
