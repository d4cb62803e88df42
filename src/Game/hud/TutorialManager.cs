using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The first-run guide: three hints (hold to fill, release, hold to lift) over a dimmed screen. The
/// release and lift hints freeze the game until the player acts; the dimming runs on real time, so it
/// still moves while the game stands still.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    const float DimAlpha = 0.3f;
    const float DimSeconds = 0.2f;

    public Image fadeImage = null!;
    public Text holdToFill = null!;
    public Text release = null!;
    public Text holdToLift = null!;
    public Canvas tutorialCanvas = null!;
    public bool isDuringTutorial;

    public void ShowTutorial(int _tutorial)
    {
        isDuringTutorial = true;
        MenuCanvas.Instance!.tapHoldText.gameObject.SetActive(false);
        tutorialCanvas.gameObject.SetActive(true);
        HideTexts();
        FadeDimTo(DimAlpha);
        switch (_tutorial)
        {
            case 1:
                holdToFill.gameObject.SetActive(true);
                break;
            case 2:
                release.gameObject.SetActive(true);
                Time.timeScale = 0f;
                break;
            case 3:
                holdToLift.gameObject.SetActive(true);
                Time.timeScale = 0f;
                break;
        }
    }

    public void HideTexts()
    {
        holdToFill.gameObject.SetActive(false);
        release.gameObject.SetActive(false);
        holdToLift.gameObject.SetActive(false);
        FadeDimTo(0f);
        Time.timeScale = 1f;
    }

    public void EndTutorial()
    {
        tutorialCanvas.gameObject.SetActive(false);
        fadeImage.enabled = false;
        HideTexts();
        isDuringTutorial = false;
        var menu = MenuCanvas.Instance!;
        menu.tapHoldText.gameObject.SetActive(true);
        menu.gameObject.SetActive(true);
        DataManager.Instance!.SaveTutorialFinished();
    }

    // Each call takes over from the running fade, from wherever the alpha stands.
    void FadeDimTo(float alpha)
    {
        Tweens.KillAll(fadeImage);
        Tweens.AlphaTo(fadeImage, alpha, DimSeconds).InRealTime();
    }
}
