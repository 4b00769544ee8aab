using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Engine.Tests.Ui;

public sealed class PointerRoutingTests
{
    private static readonly Vector2 s_centre = new(540f, 960f);

    [Fact]
    public void The_top_most_target_takes_the_press_by_sort_order_then_hierarchy_order()
    {
        using var kit = new UiTestKit();
        List<string> log = [];

        // "front" is created first but its canvas sorts above the other one.
        Canvas front = UiTestKit.NewCanvas("front", sortOrder: 5);
        Canvas back = UiTestKit.NewCanvas("back", sortOrder: 0);
        Recorder.On(UiTestKit.NewImage("back-img", back, new Vector2(400f, 400f)), log);
        Image under = UiTestKit.NewImage("under", front, new Vector2(400f, 400f));
        Image over = UiTestKit.NewImage("over", front, new Vector2(200f, 200f));
        Recorder.On(under, log);
        Recorder.On(over, log);

        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(["over.down", "over.up", "over.click"], log);

        // Outside the small one, inside the larger one behind it.
        log.Clear();
        kit.Input.Tap(s_centre + new Vector2(150f, 0f));
        kit.Frames(1);
        Assert.Equal(["under.down", "under.up", "under.click"], log);

        // A group that does not block raycasts lets the pointer through to the canvas below.
        log.Clear();
        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(["back-img.down", "back-img.up", "back-img.click"], log);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_up_to_the_first_parent_with_one()
    {
        using var kit = new UiTestKit();
        List<string> log = [];
        Canvas canvas = UiTestKit.NewCanvas();
        Image area = UiTestKit.NewImage("area", canvas, new Vector2(600f, 600f));
        Recorder.On(area, log);
        Image decoration = UiTestKit.NewImage("decoration", area, new Vector2(100f, 100f));
        Label text = decoration.GameObject.AddComponent<Label>();
        text.Text = "hi";

        kit.Input.Press(s_centre);
        kit.Frames(1);
        Assert.Equal(["area.down"], log);
        Assert.Equal(decoration.GameObject, kit.Events.HoveredObject);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_pressed_target_and_a_click_needs_the_release_over_it()
    {
        using var kit = new UiTestKit();
        List<string> log = [];
        Canvas canvas = UiTestKit.NewCanvas();
        Recorder pressed = Recorder.On(UiTestKit.NewImage("a", canvas, new Vector2(200f, 200f), new Vector2(-300f, 0f)), log);
        Recorder.On(UiTestKit.NewImage("b", canvas, new Vector2(200f, 200f), new Vector2(300f, 0f)), log);
        Vector2 onA = s_centre - new Vector2(300f, 0f);

        kit.Input.Press(onA);
        kit.Frames(1);
        kit.Input.MoveTo(onA + new Vector2(20f, 5f));
        kit.Frames(1);
        kit.Frames(1);
        kit.Input.MoveTo(s_centre + new Vector2(300f, 0f));
        kit.Frames(1);
        kit.Input.Release();
        kit.Frames(1);

        Assert.Equal(["a.down", "a.drag", "a.drag", "a.up"], log);
        Assert.Equal([new Vector2(20f, 5f), new Vector2(580f, -5f)], pressed.Deltas);
        Assert.Equal(onA, pressed.LastPressPosition);

        // Leaving and coming back before the release still clicks.
        log.Clear();
        kit.Input.Press(onA);
        kit.Frames(1);
        kit.Input.MoveTo(s_centre);
        kit.Frames(1);
        kit.Input.Release(onA + new Vector2(1f, 1f));
        kit.Frames(1);
        Assert.Equal(["a.down", "a.drag", "a.drag", "a.up", "a.click"], log);
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_show_their_state_on_the_target_image()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        Image image = UiTestKit.NewImage("button", canvas, new Vector2(300f, 120f));
        Button button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        Action onClick = () => clicks++;
        button.OnClick.AddListener(onClick);

        kit.Input.MoveTo(s_centre);
        kit.Frames(1);
        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, image.Tint);

        kit.Input.Press(s_centre);
        kit.Frames(1);
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedColor.R, image.FinalColor.R);
        kit.Input.Release();
        kit.Frames(1);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);

        // A canvas group switches the button off the same way.
        button.Interactable = true;
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);

        group.Interactable = true;
        button.OnClick.RemoveListener(onClick);
        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_that_throw_or_disappear_do_not_break_routing()
    {
        using var kit = new UiTestKit();
        List<string> log = [];
        Canvas canvas = UiTestKit.NewCanvas();
        Image image = UiTestKit.NewImage("target", canvas, new Vector2(200f, 200f));
        Recorder recorder = Recorder.On(image, log);
        recorder.ThrowOnDown = true;
        Button button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.OnClick.AddListener(() => clicks++);

        kit.Input.Tap(s_centre);
        kit.Frames(1);
        Assert.Equal(["target.down", "target.up", "target.click"], log);
        Assert.Equal(1, clicks);

        // The pressed object goes away mid-press: its release is dropped, nothing throws.
        log.Clear();
        kit.Input.Press(s_centre);
        kit.Frames(1);
        image.GameObject.SetActive(false);
        kit.Input.Release();
        kit.Frames(1);
        Assert.Equal(["target.down"], log);
        Assert.Null(kit.Events.PressedObject);
    }

    [Fact]
    public void An_event_trigger_drives_a_crosshair_by_the_drag_delta_in_screen_pixels()
    {
        using var kit = new UiTestKit(540f, 960f);
        Canvas canvas = UiTestKit.NewCanvas();
        Image touch = UiTestKit.NewImage("touch", canvas, new Vector2(1080f, 1400f));
        RectTransform crosshair = UiTestKit.NewRect("crosshair", touch, new Vector2(80f, 80f));
        EventTrigger trigger = touch.GameObject.AddComponent<EventTrigger>();
        bool fire = false;
        trigger.PointerDown.AddListener(_ => fire = true);
        trigger.PointerUp.AddListener(_ => fire = false);
        trigger.Drag.AddListener(e =>
        {
            crosshair.Transform.Position += new Vector3(e.Delta, 0f);
            Vector2 p = crosshair.AnchoredPosition;
            crosshair.AnchoredPosition = new Vector2(Math.Clamp(p.X, -300f, 300f), Math.Clamp(p.Y, -300f, 300f));
        });

        kit.Input.Press(new Vector2(270f, 480f));
        kit.Frames(1);
        Assert.True(fire);
        kit.Input.MoveTo(new Vector2(300f, 470f));
        kit.Frames(1);

        // 30 px right and 10 px down at canvas scale 0.5 is 60 and -20 canvas units.
        Assert.Equal(new Vector2(60f, -20f), crosshair.AnchoredPosition);
        kit.Input.MoveTo(new Vector2(1000f, 0f));
        kit.Frames(1);
        Assert.Equal(new Vector2(300f, -300f), crosshair.AnchoredPosition);
        Assert.Equal(new Vector3(420f, 330f, 0f), crosshair.Transform.Position);
        kit.Input.Release();
        kit.Frames(1);
        Assert.False(fire);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        private List<string> _log = null!;

        public List<Vector2> Deltas { get; } = [];

        public Vector2 LastPressPosition { get; private set; }

        public bool ThrowOnDown { get; set; }

        public static Recorder On(Graphic graphic, List<string> log)
        {
            Recorder r = graphic.GameObject.AddComponent<Recorder>();
            r._log = log;
            return r;
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            _log.Add(Name + ".down");
            LastPressPosition = eventData.PressPosition;
            if (ThrowOnDown)
            {
                throw new InvalidOperationException("handler fault");
            }
        }

        public void OnPointerUp(PointerEventData eventData) => _log.Add(Name + ".up");

        public void OnPointerClick(PointerEventData eventData) => _log.Add(Name + ".click");

        public void OnDrag(PointerEventData eventData)
        {
            _log.Add(Name + ".drag");
            Deltas.Add(eventData.Delta);
        }
    }
}
