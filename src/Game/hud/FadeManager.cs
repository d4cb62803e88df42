using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The screen wipe: it covers the screen when a scene has just loaded, slides away to open the view,
/// and slides back to cover it before the next run's scene is loaded. It runs on real time so that
/// it moves even while the game is frozen.
/// </summary>
public sealed class FadeManager : Singleton<FadeManager>
{
    /// <summary>Wait before the wipe opens, so the first frames of the new run settle behind it.</summary>
    const float OpenDelay = 0.3f;
    const float SlideTime = 0.3f;

    public Image fadeImage = null!;
    public RectTransform fadeRect = null!;
    public Vector2 originalPos;
    public Vector2 openPos;
    public Vector2 beforeClosePos;

    protected override void OnCreate()
    {
        originalPos = fadeRect.anchoredPosition;
        OpenFade();
    }

    public void OpenFade()
    {
        Tweens.AnchoredPositionTo(fadeRect, openPos, SlideTime).Delayed(OpenDelay).InRealTime();
    }

    public void CloseFade()
    {
        fadeRect.anchoredPosition = beforeClosePos;
        GameSound.Play(SoundNames.Wipe);
        Tweens.AnchoredPositionTo(fadeRect, originalPos, SlideTime).InRealTime().WhenDone(ReloadScene);
    }

    static void ReloadScene() => Runtime.Current.Scenes.Reload();
}
