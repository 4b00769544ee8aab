using Roadfire.Engine.Core;
using Roadfire.Game.Content;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;
using Roadfire.Showcase;

namespace Roadfire.App;

/// <summary>The scenes the app can open, registered by name, with the game's content.</summary>
internal static class GameScenes
{
    public const string Game = GameScene.Name;
    public const string ShowcaseScene = "showcase";
    public const string GalleryScene = "gallery";

    public static void Register(EngineContext context, AppOptions options)
    {
        GameContent.Register(context.Resources);
        GameScene.Register(context);
        context.RegisterScene(ShowcaseScene, static scene => Roadfire.Showcase.ShowcaseScene.Build(scene, new ShowcaseOptions { Sounds = [.. SoundBank.Names.Select(static n => new ShowcaseSound(n, SoundBank.Get(n), SoundBank.LoopNames.Contains(n)))] }));
        context.RegisterScene(GalleryScene, Gallery.builder(options.GalleryScreen));
    }
}
