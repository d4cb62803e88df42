namespace Skyhop.Game.Tests.Menus;

/// <summary>
/// On the desktop Space and the gamepad's A fill the balloon wherever the pointer rests; a mouse press
/// that starts on a widget of the menu still does not.
/// </summary>
public class DesktopInputTests
{
    public enum Press { Mouse, Space, GamepadA }

    [Theory]
    [InlineData(Press.Space, true, true)]
    [InlineData(Press.GamepadA, true, true)]
    [InlineData(Press.Mouse, true, false)]
    [InlineData(Press.Space, false, true)]
    [InlineData(Press.Mouse, false, true)]
    public void What_fills_the_balloon_with_the_pointer_over_an_upgrade_button_or_open_ground(Press press, bool overButton, bool fills)
    {
        // Too poor for any upgrade: a press on one buys nothing either way.
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 5 }).Start();
        var at = overButton ? w.CentreOf(w.Menu.upgradeButtons[1].myButton) : w.OpenGround;
        w.Host.MovePointer(at);
        w.Host.Step();
        Assert.Equal(overButton, w.Runtime.Input.PointerOverWidget);
        switch (press)
        {
            case Press.Mouse: w.Host.HoldPointer(at); break;
            case Press.Space: w.Host.Hold(Skyhop.Engine.Key.Space); break;
            case Press.GamepadA: w.Host.Input.GamepadSouthHeld = true; break;
        }
        w.Host.Step(20);
        Assert.Equal(fills, w.Balloon.StartedToFill);
        Assert.Equal(fills, w.Balloon.CurrentSize > 1.01f);
        Assert.Equal(5, w.Data.playerData.currentMoney);
    }

    [Fact]
    public void A_touch_screen_keeps_a_finger_on_a_widget_from_filling_even_with_Space_held()
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true }).Start();
        w.Runtime.Input.TouchSupported = true;
        var at = w.CentreOf(w.Menu.upgradeButtons[1].myButton);
        w.Host.HoldPointer(at);
        w.Host.Hold(Skyhop.Engine.Key.Space);
        w.Host.Step(20);
        Assert.False(w.Balloon.StartedToFill);
    }
}
