using System.Text;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>
/// One headless run of the game as the app composes it (content, the "Game" scene, the autoplay bot as the input,
/// the events record), on a given preference store, until the bot has played its levels.
/// </summary>
internal static class HeadlessGame
{
    public sealed record Run(IReadOnlyList<JsonObject> Events, int LevelsPlayed, double GameSeconds)
    {
        public IReadOnlyList<JsonObject> OfType(string type) => [.. Events.Where(e => (string?)e["type"] == type)];
    }

    public static Run Play(IPreferenceStore store, AutoplayMode mode, int levels, int seed = 1, double maxGameSeconds = 3600)
    {
        IPreferenceStore before = PlayerPrefs.Store;
        PlayerPrefs.Store = store;
        var stream = new MemoryStream();
        GameEvents.open(stream);
        try
        {
            using var context = new EngineContext(new EngineOptions { Seed = seed });
            GameContent.Register(context.Resources);
            GameScene.Register(context);
            var bot = new AutoplayBot(mode, levels);
            InputSystem.For(context).Backend = bot;
            context.LoadSceneNow(GameScene.Name);
            var host = new HeadlessHost(context);
            host.RunUntil(() => context.Application.QuitRequested, (long)(maxGameSeconds * 60));
            host.Loop.Quit();
            string text = Encoding.UTF8.GetString(stream.ToArray());
            JsonObject[] events = [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject())];
            return new Run(events, bot.levelsPlayed, context.Time.ElapsedPrecise);
        }
        finally
        {
            GameEvents.close();
            PlayerPrefs.Store = before;
        }
    }
}
