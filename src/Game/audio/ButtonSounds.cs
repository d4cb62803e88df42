using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Every button press in the scene is heard: a soft click as the press lands.</summary>
public sealed class ButtonSounds : Behaviour
{
    Action<Button>? onPressed;

    protected override void OnEnable()
    {
        onPressed ??= Pressed;
        Runtime.Current.UI.ButtonPressed += onPressed;
    }

    protected override void OnDisable()
    {
        if (onPressed is not null) Runtime.CurrentOrNull?.UI.ButtonPressed -= onPressed;
    }

    static void Pressed(Button button) => GameSound.Play(SoundNames.Click);
}
