/*
 * Captures a widget's resting position, scale and rotation once at creation, then on each enable
 * puts them back and starts the tweens its flags ask for. Scale runs as a single yoyo loop. The
 * other three begin with a half-length leg from rest to one extreme, whose completion starts the
 * endless swing between both extremes. Disabling kills whatever runs and leaves the widget where
 * it stopped, so the reset at the next enable is what keeps the pose from drifting.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Makes a widget pulse, rock, sway or bob in an endless loop while it is shown, on real time so it
/// keeps moving in a paused game. Sway and bob are given in percent of the screen, so they look alike
/// on every screen. A preset other than Custom sets one animation and switches the others off.
/// </summary>
public sealed class ScaleAnimation : Behaviour
{
    public enum Presets { Custom = 0, Rotation = 1, Horizontal = 2, Vertical = 3, Scale = 4 }

    public Presets currentPreset = Presets.Custom;
    public bool scaleBounce;
    /// <summary>
    /// The uniform scale the pulse reaches, set as an absolute value and not multiplied by the
    /// resting scale.
    /// </summary>
    public float scaleRange;
    public float scaleTime;
    public Ease scaleEase = Ease.InOutSine;
    public bool rotationBounce;
    /// <summary>
    /// Degrees to each side of zero, whereas the sway and bob ranges are the full swing from end to
    /// end.
    /// </summary>
    public float rotationRange;
    public float rotationTime;
    public Ease rotationEase = Ease.InOutSine;
    public bool horizontalBounce;
    public float horizontalRange;
    public float horizontalTime;
    public Ease horizontalEase = Ease.InOutSine;
    public bool verticalBounce;
    public float verticalRange;
    public float verticalTime;
    public Ease verticalEase = Ease.InOutSine;

    RectTransform rect = null!;
    Vector2 originalPosition;
    Vector3 originalScale;
    Vector3 originalRotation;
    float screenWidth, screenHeight;
    /// <summary>
    /// Each holds the leg now running: the second leg overwrites the first, so one kill per field
    /// is enough.
    /// </summary>
    Tween scaleTween, rotationTween, horizontalTween, verticalTween;
    // The endless second legs, made once so that showing a widget again allocates nothing.
    Action? rockForever, swayForever, bobForever;
    /// <summary>
    /// Fields, not locals, because the kept second-leg actions must read the range of the latest
    /// start.
    /// </summary>
    float swayRange, bobRange;

    protected override void OnCreate()
    {
        screenWidth = Screen.width;
        screenHeight = Screen.height;
        rect = GetComponent<RectTransform>()!;
        originalPosition = rect.anchoredPosition;
        originalScale = transform.localScale;
        originalRotation = transform.localEulerAngles;
    }

    protected override void OnEnable() => SetBounceAnimation();

    protected override void OnDisable() => KillAllTweens();

    public void SetPresets()
    {
        // Custom leaves the designer's flags and numbers alone; a preset overwrites them at each
        // start.
        if (currentPreset == Presets.Custom) return;
        scaleBounce = rotationBounce = horizontalBounce = verticalBounce = false;
        switch (currentPreset)
        {
            case Presets.Rotation: (rotationBounce, rotationRange, rotationTime, rotationEase) = (true, 10f, 0.5f, Ease.InOutSine); break;
            case Presets.Horizontal: (horizontalBounce, horizontalRange, horizontalTime, horizontalEase) = (true, 5f, 0.5f, Ease.InOutSine); break;
            case Presets.Vertical: (verticalBounce, verticalRange, verticalTime, verticalEase) = (true, 2f, 0.5f, Ease.InOutSine); break;
            case Presets.Scale: (scaleBounce, scaleRange, scaleTime, scaleEase) = (true, 1.05f, 0.5f, Ease.InOutSine); break;
        }
    }

    public void SetBounceAnimation()
    {
        SetPresets();
        rect.anchoredPosition = originalPosition;
        transform.localScale = originalScale;
        transform.localEulerAngles = originalRotation;
        KillAllTweens();
        if (scaleBounce)
            scaleTween = Tweens.LocalScaleTo(transform, new Vector3(scaleRange), scaleTime)
                .Eased(scaleEase).Looped(-1, LoopMode.Yoyo).InRealTime();
        if (rotationBounce) StartRocking();
        if (horizontalBounce) StartSway();
        if (verticalBounce) StartBob();
    }

    void StartRocking()
    {
        float r = rotationRange;
        // Reads the fields when it runs, so the one kept action follows later changes of range,
        // time or ease.
        rockForever ??= () => rotationTween = Tweens.LocalRotationTo(transform, new Vector3(0, 0, -rotationRange), rotationTime)
            .Eased(rotationEase).Looped(-1, LoopMode.Yoyo).InRealTime();
        // Half the time for half the arc: with 10 degrees and 0.5 s, 0 to 10 takes 0.25 s, then 10
        // to -10 takes 0.5 s.
        rotationTween = Tweens.LocalRotationTo(transform, new Vector3(0, 0, r), rotationTime * 0.5f)
            .Eased(rotationEase).InRealTime().WhenDone(rockForever);
    }

    void StartSway()
    {
        swayRange = Range(horizontalRange, screenWidth);
        // Measured from where the first leg ended: a range of 54 goes from +27 to -27, centred on
        // the resting place.
        swayForever ??= () => horizontalTween = Tweens.AnchoredPositionTo(rect, Axis.X, rect.anchoredPosition.X - swayRange, horizontalTime)
            .Eased(horizontalEase).Looped(-1, LoopMode.Yoyo).InRealTime();
        horizontalTween = Tweens.AnchoredPositionTo(rect, Axis.X, rect.anchoredPosition.X + swayRange * 0.5f, horizontalTime * 0.5f)
            .Eased(horizontalEase).InRealTime().WhenDone(swayForever);
    }

    void StartBob()
    {
        bobRange = Range(verticalRange, screenHeight);
        bobForever ??= () => verticalTween = Tweens.AnchoredPositionTo(rect, Axis.Y, rect.anchoredPosition.Y - bobRange, verticalTime)
            .Eased(verticalEase).Looped(-1, LoopMode.Yoyo).InRealTime();
        // Moves only Y, so a bob and a sway can run together on the same rect.
        verticalTween = Tweens.AnchoredPositionTo(rect, Axis.Y, rect.anchoredPosition.Y + bobRange * 0.5f, verticalTime * 0.5f)
            .Eased(verticalEase).InRealTime().WhenDone(bobForever);
    }

    /// <summary>The full swing in pixels for a range in percent of a screen side, reported in the log.</summary>
    static float Range(float percent, float side)
    {
        // 5 percent of a side of 1080 gives 0.05 * 1080 = 54.
        float p = percent / 100f;
        float r = p * side;
        Log.Info($"percentage: {p}, width: {Screen.width}, result: {r}");
        return r;
    }

    public void KillAllTweens()
    {
        // Killing a first leg must also keep its completion from starting the endless one.
        scaleTween.Kill();
        horizontalTween.Kill();
        verticalTween.Kill();
        rotationTween.Kill();
    }
}
