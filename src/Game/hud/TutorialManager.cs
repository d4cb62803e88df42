using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The first-run guide: three hints (hold to fill, release, hold to lift) over a dimmed screen. The
/// release and lift hints freeze the game until the player acts.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public bool isDuringTutorial;

    public void ShowTutorial(int _tutorial)
    {
        isDuringTutorial = true;
        HideTexts();
        if (_tutorial is 2 or 3) Time.timeScale = 0f;
    }

    public void HideTexts()
    {
        Time.timeScale = 1f;
    }

    public void EndTutorial()
    {
        HideTexts();
        isDuringTutorial = false;
        MenuCanvas.Instance?.gameObject.SetActive(true);
        DataManager.Instance!.SaveTutorialFinished();
    }
}
