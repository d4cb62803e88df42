using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// One throw of the balloon, from the first press until it comes to rest: inflation and the burst,
/// the launch, the flight (air, push, pitch, speed cap, milestones), bounces, boosts and obstacles,
/// the end-of-run sequences and the stats that the upgrade levels give. Nothing here is ever reset:
/// the next run is a fresh load of the scene with a new balloon.
/// </summary>
public sealed partial class BalloonController : Behaviour
{
    [ThreadStatic] public static BalloonController? Instance;

    // ---- scene references ----
    public GameObject scriptBalloon = null!;
    public GameObject ragdollBalloon = null!;
    public Transform bodyBone = null!;
    public Rigidbody ballRb = null!;
    public Rigidbody ragdollRb = null!;
    public SphereCollider ballCollider = null!;
    public Renderer balloonRenderer = null!;
    public Renderer ragdollRenderer = null!;
    public ParticleEffect explosionEffect = null!;
    public ParticleEffect hitEffect = null!;
    public ParticleEffect[] particlesToChangeColor = Array.Empty<ParticleEffect>();
    public Rigidbody[] ragdollRbs = Array.Empty<Rigidbody>();
    public Material outlineMaterial = null!;
    public Gradient colorGradient = new();
    public AnimationCurve fillCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Color[] possibleColors = { Color.White };

    // ---- tuning ----
    public float fillSpeed;
    public float deflateSpeed;
    public float verticalSpeed;
    public float bounceForceZ;
    public float bounceForceY;
    public float fillRotation = -40f;
    public float force;
    /// <summary>A balloon or ragdoll lower than this has fallen out of the world.</summary>
    public float worldBottom = -20f;
    /// <summary>A balloon or ragdoll further than this from the track's centre line has left the world.</summary>
    public float worldHalfWidth = 100f;
    /// <summary>A balloon in flight slower than this (m/s) for stillSeconds of play has come to rest.</summary>
    public float stillSpeed = 0.1f;
    public float stillSeconds = 1f;

    // ---- stats (designer values until the upgrade levels replace them) ----
    public float currentMaxSize;
    public float resistance;
    public float bounce;

    // ---- run state ----
    float initialSize;
    float currentSize;
    float maxSize = 8.5f;
    float sizePercentage;
    float airFuel;
    float throwSize;
    float meters;
    public float initialZPos;
    bool startedToFill;
    bool finishedInitialRot;
    public bool wasThrown;
    public bool isDead;
    bool isFlying;
    bool canBeControlled = true;
    bool isOnGround;
    bool triggeredWait;
    bool hasLeftWorld;
    // Seconds of play the balloon in flight has been slower than stillSpeed.
    float stillFor;
    int pushFrame = -2;
    int nextMilestone = 500;
    Material balloonMaterial = null!;
    Material ragdollMaterial = null!;
    Tween fillStartTween;

    Action markInitialRotationDone = null!;
    Func<bool> ragdollAtRest = null!;
    // Made with the balloon, at the load: the launch, a burst and the end of the run start them in play
    // without building anything.
    PreparedSequence colliderOn = null!, runEnd = null!, burstEnd = null!, liftTutorial = null!;
    // The stats are read again at every purchase: one routine, rewound each time, in a sequence made ahead.
    WaitToApplyRoutine statsRoutine = null!;
    Sequence? statsReading = new();

    internal float CurrentSize => currentSize;
    internal float SizePercentage => sizePercentage;
    internal float AirFuel => airFuel;
    internal float ThrowSize => throwSize;
    internal float InitialSize => initialSize;
    internal float Meters => meters;
    internal bool StartedToFill => startedToFill;
    internal bool FinishedInitialRot => finishedInitialRot;
    internal bool IsFlying => isFlying;
    internal bool CanBeControlled => canBeControlled;
    internal bool IsOnGround => isOnGround;
    internal bool TriggeredWait => triggeredWait;
    internal bool HasLeftWorld => hasLeftWorld;
    /// <summary>The player held the push this frame or the last.</summary>
    internal bool IsPushing => pushFrame >= Time.frameCount - 1;
    /// <summary>The balloon's velocity, or the ragdoll's once it has landed for good.</summary>
    internal Vector3 FlightVelocity => ballRb.Alive() ? ballRb.velocity : ragdollRb.velocity;
    internal int NextMilestone => nextMilestone;
    internal Material BalloonMaterial => balloonMaterial;
    internal Material RagdollMaterial => ragdollMaterial;

    protected override void OnCreate()
    {
        Instance = this;
        markInitialRotationDone = () => finishedInitialRot = true;
        ragdollAtRest = RagdollIsAtRest;
        colliderOn = new PreparedSequence(this, ActivateCollider);
        runEnd = new PreparedSequence(this, WaitToRestart);
        burstEnd = new PreparedSequence(this, BalloonExploded);
        liftTutorial = new PreparedSequence(this, ActivateLiftTutorial);
        statsRoutine = new WaitToApplyRoutine(this);
    }

    protected override void OnEnable()
    {
        EnvironmentManager.Instance!.Setup(this);
        ApplyStats();
    }

    protected override void OnStart()
    {
        // A burst or a hit in flight plays its effect: the particles are made now, at the load.
        explosionEffect.Prepare();
        hitEffect.Prepare();
        explosionEffect.gameObject.SetActive(false);
        hitEffect.gameObject.SetActive(false);
        var color = possibleColors[Rng.Range(0, possibleColors.Length)];
        balloonMaterial = balloonRenderer.material!;
        balloonMaterial.color = color;
        outlineMaterial.SetFloat(BalloonShaderIds.Alpha, -1f);
        ReserveFillProperties();
        ragdollMaterial = ragdollRenderer.material!;
        ragdollMaterial.color = color;
        for (int i = 0; i < particlesToChangeColor.Length; i++) particlesToChangeColor[i].startColor = color;
        initialZPos = ragdollRb.transform.position.Z;
        // The landing switches the ragdoll on, and the launch the balloon's collider: what they need of
        // the physics is built now, at the load, not then.
        var physics = Runtime.Current.Physics;
        physics.Prepare(ragdollBalloon);
        physics.Prepare(ballCollider);
    }

    protected override void OnUpdate()
    {
        if (wasThrown && !hasLeftWorld && IsOutsideTheWorld()) LeaveWorld();
        if (HasComeToRest()) LandForGood();
        // A burst or a fatal hit hides the balloon: from then on it takes no input at all.
        if (!balloonRenderer.enabled) return;
        bool overWidget = PointerIsOverWidget();
        // On a touch screen a finger on a widget is the whole input. On the desktop Space (and the
        // gamepad's A) is no pointer press: it fills whatever widget the pointer happens to rest on.
        if (overWidget && Input.touchSupported) return;
        if (!overWidget) InputBlock(Input.GetPointerDown(), Input.GetPointer(), Input.GetPointerUp());
        InputBlock(Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space));
        if (wasThrown) GeneralUpdate();
        if (startedToFill) UpdateMaterial();
    }

    static bool PointerIsOverWidget()
    {
        if (!Input.touchSupported) return Input.IsPointerOverWidget();
        return Input.touchCount > 0 && Input.IsPointerOverWidget(Input.GetTouch(0).fingerId);
    }

    /// <summary>One input (the pointer button, or Space): press, hold and release as this frame saw them.</summary>
    void InputBlock(bool pressed, bool held, bool released)
    {
        if (pressed && !wasThrown && !startedToFill) FillStart();
        if (held && !wasThrown && startedToFill) FillBalloon();
        else if (held && wasThrown && canBeControlled) IncreaseHeight();
        else if (released || wasThrown) ReleaseRule(released);
    }

    void ReleaseRule(bool released)
    {
        if (wasThrown)
        {
            if (isFlying) FlyUpdate();
            return;
        }
        if (!released || !startedToFill) return;
        var tutorial = TutorialManager.Instance!;
        // In the tutorial a release short of the release hint only asks again; the fill goes on from there.
        if (tutorial.isDuringTutorial && sizePercentage < 90f) tutorial.ShowTutorial(1);
        else ThrowBalloon();
    }

    // ---- inflation ----

    void FillStart()
    {
        DataManager.Instance!.menu.HideMainMenu();
        TutorialManager.Instance!.HideTexts();
        initialSize = currentSize = bodyBone.localScale.X;
        startedToFill = true;
        balloonMaterial.SetFloat(BalloonShaderIds.Frequency, -50f);
        fillStartTween = Tweens.LocalRotationTo(bodyBone, new Vector3(0f, 0f, -8f * currentSize), 1f)
            .Curved(fillCurve)
            .WhenDone(markInitialRotationDone);
        Haptics.Light();
        Report(ProgressionStatus.Start, "BalloonTravel", "TravelStatus", "Start", "", -1);
        if (TutorialManager.Instance!.isDuringTutorial)
            Report(ProgressionStatus.Complete, "TutorialProgress", "TutorialProgress", "Start", "Start", -1);
    }

    void FillBalloon()
    {
        float rate = MathF.Max(MathF.Min(currentMaxSize, maxSize) - currentSize + fillSpeed / 10f, 0.1f);
        // The balloon fills slowly until it has tilted back.
        if (!finishedInitialRot) rate *= 0.2f;
        currentSize += Time.deltaTime * rate;
        if (currentSize >= currentMaxSize) Burst();
        sizePercentage = currentSize / currentMaxSize * 100f;
        bodyBone.localScale = new Vector3(currentSize);
        if (finishedInitialRot)
        {
            float tilt = Math.Clamp(transform.localEulerAngles.Z - 8f * currentSize, fillRotation, 80f);
            bodyBone.localRotation = Euler.FromDegrees(0f, 0f, tilt);
        }
        FillHaptics(sizePercentage);
        FillTutorialPrompts(sizePercentage);
    }

    void Burst()
    {
        outlineMaterial.SetFloat(BalloonShaderIds.Alpha, -1f);
        canBeControlled = false;
        currentSize = currentMaxSize;
        isDead = true;
        runEnd.Start();
        balloonRenderer.enabled = false;
        PlayExplosion();
        GameSound.Play(SoundNames.Burst);
        burstEnd.Start();
        Haptics.Stop();
        Report(ProgressionStatus.Fail, "BalloonTravel", "TravelStatus", "Pop", "Pop", -1);
    }

    static void FillHaptics(float percentage)
    {
        if (percentage > 90f) Haptics.Heavy();
        else if (percentage > 70f) Haptics.Medium();
    }

    static void FillTutorialPrompts(float percentage)
    {
        var tutorial = TutorialManager.Instance!;
        if (!tutorial.isDuringTutorial) return;
        // The release hint stops time, so a tutorial balloon cannot burst past it.
        if (percentage >= 90f) tutorial.ShowTutorial(2);
        else tutorial.HideTexts();
    }

    /// <summary>What the fill writes has its room in both materials now, so the first fill of a run allocates nothing.</summary>
    void ReserveFillProperties()
    {
        balloonMaterial.ReserveProperty(BalloonShaderIds.Alpha);
        balloonMaterial.ReserveProperty(BalloonShaderIds.Influence);
        balloonMaterial.ReserveProperty(BalloonShaderIds.Frequency);
        outlineMaterial.ReserveProperty(BalloonShaderIds.Influence);
        outlineMaterial.ReserveProperty(BalloonShaderIds.Color);
    }

    void UpdateMaterial()
    {
        balloonMaterial.SetFloat(BalloonShaderIds.Alpha, 1f - currentSize / 20f);
        float influence = Math.Clamp(sizePercentage / 100f - 0.3f, 0f, 0.25f);
        balloonMaterial.SetFloat(BalloonShaderIds.Influence, influence);
        balloonMaterial.SetFloat(BalloonShaderIds.Frequency, isOnGround ? 0f : MathF.Min(15f * currentSize - 50f, 0f));
        if (wasThrown) return;
        outlineMaterial.SetFloat(BalloonShaderIds.Alpha, 1f);
        outlineMaterial.SetFloat(BalloonShaderIds.Influence, influence);
        outlineMaterial.SetColor(BalloonShaderIds.Color, colorGradient.Evaluate(sizePercentage / 100f));
    }

    public static ThrowRating GetRating(float fillPercentage)
    {
        if (fillPercentage <= 50f) return ThrowRating.Bad;
        if (fillPercentage <= 70f) return ThrowRating.Good;
        if (fillPercentage <= 90f) return ThrowRating.Great;
        return ThrowRating.Perfect;
    }

    // ---- launch ----

    void ThrowBalloon()
    {
        TutorialManager.Instance!.HideTexts();
        wasThrown = true;
        isFlying = true;
        fillStartTween.Complete();
        outlineMaterial.SetFloat(BalloonShaderIds.Alpha, -1f);
        throwSize = currentSize;
        var data = DataManager.Instance!;
        airFuel = currentSize + data.playerData.currentStrength;
        LaunchBalloon(force);
        ballRb.useGravity = true;
        bodyBone.localRotation = Quaternion.Identity;
        data.gameplayScreen.gameObject.SetActive(true);
        data.distanceController.gameObject.SetActive(true);
        var screen = GameplayScreen.Instance!;
        screen.airSlider.maxValue = airFuel;
        screen.airSlider.gameObject.SetActive(true);
        screen.CallFeedbackText((int)GetRating(sizePercentage));
        GameSound.Play(SoundNames.Launch);
        GameSound.PlayTuned(SoundNames.Rating(GetRating(sizePercentage)));
        FollowCamera.Instance!.OpenFOV();
        colliderOn.Start();
        if (TutorialManager.Instance!.isDuringTutorial) liftTutorial.Start();
        Haptics.Stop();
        Report(ProgressionStatus.Complete, "TutorialProgress", "TutorialProgress", "Release", "Release", -1);
        int precision = (int)sizePercentage;
        Report(ProgressionStatus.Complete, "FillPrecision", "FillPrecision", precision, "", precision);
    }

    void LaunchBalloon(float launchForce)
    {
        ballRb.AddForce(Vector3.UnitZ * (launchForce * 0.75f * currentSize) + Vector3.UnitY * (currentSize * launchForce / 5f));
    }

    void PlayExplosion()
    {
        explosionEffect.transform.position = ballCollider.WorldCenter;
        explosionEffect.gameObject.SetActive(true);
        explosionEffect.Play();
    }

    /// <summary>Reports one progression event, when the scene has an analytics manager.</summary>
    static void Report(ProgressionStatus status, string eventName, string parameter, EventValue value, string progression02, int score)
    {
        var analytics = AnalyticsManager.Instance;
        if (analytics is null) return;
        analytics.FireAnalyticsEvent(status, eventName, null, new EventParameters(parameter, value), progression02, score);
    }
}
