using Roadfire.Engine.Input;
using Facade = Roadfire.Engine.Input.Input;

namespace Roadfire.Engine.Tests.Input;

public sealed class CursorTests
{
    [Fact]
    public void The_backend_is_told_the_cursor_wish_when_it_changes_and_a_new_backend_is_told_at_once()
    {
        using var engine = new TestEngine();
        var first = new CountingCursor();
        InputSystem input = InputSystem.For(engine.Context);
        input.Backend = first;
        engine.Frames(2);
        Assert.Equal([true], first.Told); // told the starting wish once, not every frame

        Facade.CursorVisible = false;
        Assert.False(Facade.CursorVisible);
        engine.Frames(3);
        Facade.CursorVisible = true;
        Facade.CursorVisible = false; // changed and back within a frame: nothing new to tell
        engine.Frames(1);
        Assert.Equal([true, false], first.Told);

        var second = new CountingCursor();
        input.Backend = second;
        engine.Frames(1);
        Assert.Equal([false], second.Told);
    }

    private sealed class CountingCursor : IInputBackend, ICursorBackend
    {
        public List<bool> Told { get; } = [];

        public void Poll(InputFrame frame)
        {
        }

        public void SetCursorVisible(bool visible) => Told.Add(visible);
    }
}
