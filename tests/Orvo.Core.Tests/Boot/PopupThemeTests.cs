using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Orvo.Core.Tests.Boot;

public sealed class PopupThemeTests
{
    // Every colour different, so a part painted from the wrong field shows.
    private static readonly PopupTheme s_theme = new()
    {
        Backdrop = Color.FromBytes(1, 0, 0),
        Panel = Color.FromBytes(2, 0, 0),
        PanelEdge = Color.FromBytes(3, 0, 0),
        Shadow = Color.FromBytes(4, 0, 0),
        Title = Color.FromBytes(5, 0, 0),
        Text = Color.FromBytes(6, 0, 0),
        Rule = Color.FromBytes(7, 0, 0),
        YesButton = Color.FromBytes(8, 0, 0),
        NoButton = Color.FromBytes(9, 0, 0),
        ButtonText = Color.FromBytes(10, 0, 0),
        ButtonTextShadow = Color.FromBytes(11, 0, 0),
    };

    [Fact]
    public void The_apps_theme_reaches_every_part_of_the_consent_popup()
    {
        using var engine = new SdkTestEngine();
        OrvoBoot.Register(engine.Context, engine.Store, new OrvoBootOptions { GameScene = "Game", PopupTheme = s_theme });
        Transform popup = Component.Instantiate(engine.Store.LoadTemplate(OrvoBoot.PrePermissionPopupPath)!).Transform;

        Assert.Equal(s_theme.Backdrop, ImageAt(popup, "Backdrop").Color);
        Assert.Equal(s_theme.Shadow, ImageAt(popup, "AnimParent/Shadow").Color);
        Image panel = ImageAt(popup, "AnimParent/Panel");
        Assert.Equal((s_theme.Panel, s_theme.PanelEdge), (panel.Color, panel.OutlineColor));
        Assert.Equal(s_theme.Title, LabelAt(popup, "AnimParent/Panel/Title").Color);
        Assert.Equal(s_theme.Rule, ImageAt(popup, "AnimParent/Panel/Rule").Color);
        Assert.Equal(s_theme.Text, LabelAt(popup, "AnimParent/Panel/Body").Color);
        foreach ((string name, Color face) in new[] { ("Yes", s_theme.YesButton), ("No", s_theme.NoButton) })
        {
            Image button = ImageAt(popup, "AnimParent/Panel/" + name);
            Assert.Equal((face, s_theme.PanelEdge), (button.Color, button.OutlineColor));
            Label caption = LabelAt(popup, "AnimParent/Panel/" + name + "/Caption");
            Assert.Equal((s_theme.ButtonText, s_theme.ButtonTextShadow), (caption.Color, caption.ShadowColor));
        }
    }

    [Fact]
    public void A_null_theme_is_refused_when_the_sdk_is_registered()
    {
        using var engine = new SdkTestEngine();
        var options = new OrvoBootOptions { GameScene = "Game", PopupTheme = null! };

        ArgumentException refused = Assert.Throws<ArgumentException>(() => OrvoBoot.Register(engine.Context, engine.Store, options));
        Assert.Equal("options", refused.ParamName);
        Assert.Null(engine.Store.LoadTemplate(OrvoBoot.PrePermissionPopupPath));
    }

    private static Image ImageAt(Transform root, string path) => root.Find(path)!.GameObject.GetComponent<Image>()!;

    private static Label LabelAt(Transform root, string path) => root.Find(path)!.GameObject.GetComponent<Label>()!;
}
