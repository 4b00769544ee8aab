using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class PopupAllocationTests
{
    [Fact]
    public void Open_screens_allocate_nothing_per_frame_while_their_needle_and_hand_swing()
    {
        using var stage = new PopupStage();
        ResultPopup result = ResultPopup.show(50, "WIN")!;
        SwipeToPlay swipe = SwipeToPlay.show()!;
        stage.Frames(180);
        float needle = result.indicator.AnchoredPosition.X;
        float hand = swipe.hand.AnchoredPosition.X;

        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Frames(120); // the needle crosses every band of the scale twice
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        stage.Frames(7);
        Assert.NotEqual(needle, result.indicator.AnchoredPosition.X);
        Assert.NotEqual(hand, swipe.hand.AnchoredPosition.X);
    }
}
