using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>How the window host turns the presses it heard and the button's state into what each frame reads.</summary>
public class PressLatchTests
{
    // Frames separated by spaces, each the presses heard since the frame before and the button's state
    // then (d down, u up); the frames read H (held) or - (not held).
    [Theory]
    [InlineData("1u 0u 0u", "H--")]               // a click inside one frame: held once, let go on the next
    [InlineData("1d 0d 0d 0u", "HHH-")]           // an ordinary press
    [InlineData("0d 0d 0u", "HH-")]               // down before anything was heard (the window opened under it)
    [InlineData("1d 0d 1d 0d 0u", "HH-H-")]       // let go and pressed again between two frames
    [InlineData("2u 0u 0u 0u", "H-H-")]           // a double click between two frames
    [InlineData("2d 0d 0d 0d 0u", "H-HH-")]       // press, release, press and still down
    [InlineData("5u 0u 0u 0u 0u 0u", "H-H---")]   // a burst faster than the frames counts as a double tap
    [InlineData("0u 0u", "--")]
    public void Every_press_is_held_for_a_frame_and_every_release_lasts_a_frame(string frames, string read)
    {
        var latch = new PressLatch();
        var got = "";
        foreach (var frame in frames.Split(' '))
            got += latch.Next(frame[0] - '0', frame[1] == 'd') ? 'H' : '-';
        Assert.Equal(read, got);
    }

    [Fact]
    public void A_click_inside_one_frame_reads_as_pressed_on_the_next_frame_and_released_on_the_one_after()
    {
        var latch = new PressLatch();
        var input = new InputState();
        var pressed = new List<int>();
        var released = new List<int>();
        int[] heard = { 0, 1, 0, 0 };
        for (int frame = 0; frame < heard.Length; frame++)
        {
            input.Update(new InputFrame { PointerHeld = latch.Next(heard[frame], heldNow: false) });
            if (input.PointerPressed) pressed.Add(frame);
            if (input.PointerReleased) released.Add(frame);
        }
        Assert.Equal(new[] { 1 }, pressed);
        Assert.Equal(new[] { 2 }, released);
    }
}
