/*
 * Checks how the raw input of each frame becomes pressed, held and released states, touches and
 * widget queries. A test sets keys, pointer or gamepad on the headless host, and nothing is seen
 * by Runtime.Input until Step runs a frame. Pressed and released compare one frame with the one
 * before, so the number of steps between a change and its check matters.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Input;

public class InputTests
{
    sealed class Region : IPointerBlocker
    {
        /// <summary>
        /// Covers the corner below 100 on both axes: (50, 50) is blocked, (150, 50) is not.
        /// </summary>
        public bool BlocksPointerAt(Vector2 p) => p.X < 100 && p.Y < 100;
    }

    [Fact]
    public void Pressed_and_released_last_one_frame_and_held_lasts_while_down()
    {
        using var t = new TestHost(s => { });
        var st = t.Runtime.Input;
        t.Host.HoldPointer(new Vector2(200, 300));
        t.Host.Step();
        Assert.True(st.PointerPressed && st.PointerHeld);
        Assert.Equal(1, st.TouchCount);
        // The held pointer also shows up as a touch, with finger 0.
        Assert.Equal(TouchPhase.Began, st.GetTouch(0).phase);
        Assert.Equal(0, st.GetTouch(0).fingerId);
        t.Host.Step();
        Assert.False(st.PointerPressed);
        Assert.True(st.PointerHeld);
        t.Host.ReleasePointer();
        t.Host.Step();
        Assert.True(st.PointerReleased);
        Assert.False(st.PointerHeld);
        t.Host.Step();
        Assert.False(st.PointerReleased);
        Assert.Equal(0, st.TouchCount);
    }

    /// <summary>
    /// Key alone, gamepad button alone and both together must read the same.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_gamepad_south_button_counts_as_the_key_it_is_bound_to(bool key, bool pad)
    {
        using var t = new TestHost(s => { });
        t.Runtime.Input.GamepadSouthKey = Key.Space;
        if (key) t.Host.Hold(Key.Space);
        t.Host.Input.GamepadSouthHeld = pad;
        t.Host.Step();
        Assert.True(t.Runtime.Input.KeyPressed(Key.Space));
        // Both sources are let go before the step, since the key counts as held while either is
        // down.
        t.Host.Release(Key.Space);
        t.Host.Input.GamepadSouthHeld = false;
        t.Host.Step();
        Assert.True(t.Runtime.Input.KeyReleased(Key.Space));
        Assert.False(t.Runtime.Input.KeyHeld(Key.Enter));
    }

    [Fact]
    public void The_widget_query_is_answered_by_the_registered_blocker()
    {
        using var t = new TestHost(s => { });
        t.Host.MovePointer(new Vector2(50, 50));
        t.Host.Step();
        Assert.False(t.Runtime.Input.PointerOverWidget); // no UI yet: nothing blocks
        t.Runtime.Input.Blocker = new Region();
        // The blocker is set first and a frame stepped before the query is read.
        t.Host.Step();
        Assert.True(t.Runtime.Input.PointerOverWidget);
        Assert.True(t.Runtime.Input.IsOverWidget(0));
        t.Host.MovePointer(new Vector2(150, 50));
        t.Host.Step();
        Assert.False(t.Runtime.Input.PointerOverWidget);
    }

    [Fact]
    public void The_gamepad_south_button_stands_for_no_key_until_the_game_binds_one()
    {
        using var t = new TestHost(s => { });
        t.Host.Input.GamepadSouthHeld = true;
        t.Host.Step();
        Assert.False(t.Runtime.Input.KeyHeld(Key.Space));
        Assert.False(t.Runtime.Input.KeyPressed(Key.Space));
    }

    [Fact]
    public void Input_held_through_a_focus_change_is_not_a_fresh_press()
    {
        using var t = new TestHost(s => { });
        // Pausing and resuming stands for the focus change. Space goes down before the next frame,
        // so that frame cannot tell a new press from one held all along and must not report it.
        t.Runtime.SetPaused(true);
        t.Runtime.SetPaused(false);
        t.Host.Hold(Key.Space);
        t.Host.Step();
        Assert.False(t.Runtime.Input.KeyPressed(Key.Space));
        t.Host.Release(Key.Space);
        // This frame lets the release be seen; without it Space would look held throughout and the
        // next Hold would be no press.
        t.Host.Step();
        t.Host.Hold(Key.Space);
        t.Host.Step();
        Assert.True(t.Runtime.Input.KeyPressed(Key.Space));
    }
}
