using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// What the autoplay sees of the run, read and never written: the balloon's fill and flight, the air
/// gauge, unlocks as they happen, and the result screens.
/// </summary>
internal sealed class BalloonWatch
{
    float bounceAtLaunch;
    float resistanceAtLaunch;
    VehicleSkin? lastUnlock;
    readonly List<ItemLook> items = new();
    readonly HashSet<ItemLook> taken = new();

    public static BalloonController? Balloon => BalloonController.Instance.Alive() ? BalloonController.Instance : null;

    public float FillPercent => Balloon?.SizePercentage ?? 0f;
    public bool Thrown => Balloon is { wasThrown: true };
    public bool Dead => Balloon is { isDead: true };

    /// <summary>The balloon is coming down (the scripted balloon, before the final landing).</summary>
    public bool Sinking
    {
        get
        {
            var b = Balloon;
            if (b is null || !b.ballRb.Alive()) return false;
            return b.ballRb.velocity.Y < 0f;
        }
    }

    /// <summary>How high the balloon flies above the road (the scripted balloon, before the final landing).</summary>
    public float Height
    {
        get
        {
            var b = Balloon;
            return b is not null && b.ballRb.Alive() ? b.ballRb.position.Y : 0f;
        }
    }

    /// <summary>Air left, as the gauge shows it.</summary>
    public float AirShown
    {
        get
        {
            var screen = GameplayScreen.Instance;
            if (screen is null || !screen.airSlider.gameObject.ActiveInHierarchy) return 0f;
            return screen.airSlider.value;
        }
    }

    /// <summary>The run's throw is over (launched or burst): bounces and unlocks count from here.</summary>
    public void MarkLaunch()
    {
        bounceAtLaunch = Balloon?.bounce ?? 0f;
        resistanceAtLaunch = Balloon?.resistance ?? 0f;
        lastUnlock = null;
        firstEnd = null;
        lastMap = -1;
        items.Clear();
        taken.Clear();
        // Every boost is in its pool at the launch.
        if (EnvironmentManager.Instance is { } track)
            foreach (var boost in track.boostList)
                if (boost.GetComponent<ItemLook>() is { } look) items.Add(look);
    }

    /// <summary>Called every frame of the run: the map under the balloon joins the list when it changes.</summary>
    public void NoteMap(List<string> maps)
    {
        var b = Balloon;
        var track = EnvironmentManager.Instance;
        if (b is null || track is null || track.mapSetup.Length == 0) return;
        int m = track.MapAt(b.ragdollRb.transform.position.Z);
        if (m < 0 || (maps.Count > 0 && m == lastMap)) return;
        lastMap = m;
        // Named only when it changes: the watch runs every frame and must not allocate in it.
        maps.Add(Names.Of(track.mapSetup[m].mapName));
    }

    int lastMap = -1;

    /// <summary>Called every frame of the run: boosts taken show as items whose piece the balloon switched off.</summary>
    public void NoteBoosts(RunRecord run)
    {
        foreach (var item in items)
        {
            if (!item.Alive() || !item.gameObject.ActiveInHierarchy || item.piece.ActiveSelf || taken.Contains(item)) continue;
            taken.Add(item);
            run.boosts++;
        }
        foreach (var item in items)
            if (item.Alive() && item.piece.ActiveSelf) taken.Remove(item);
    }

    /// <summary>Obstacles the balloon ran into: each used a point of resistance, the fatal one too.</summary>
    public int ObstaclesHit
    {
        get
        {
            var b = Balloon;
            if (b is null || !b.wasThrown) return 0;
            return (int)MathF.Round(resistanceAtLaunch - MathF.Max(b.resistance, -1f));
        }
    }

    /// <summary>Called every frame of the run: notes each skin unlocked as it happens.</summary>
    public void NoteUnlocks(List<string> unlocked)
    {
        var data = DataManager.Instance;
        if (data is null || !data.hasUnlockedSkin) return;
        if (lastUnlock == data.unlockedSkin) return;
        lastUnlock = data.unlockedSkin;
        unlocked.Add(Names.Of(data.unlockedSkin));
    }

    RunEnd? firstEnd;

    /// <summary>Called every frame of the run: how it ended, as seen the moment it ended.</summary>
    public void NoteEnd()
    {
        var b = Balloon;
        if (firstEnd is not null || b is null || !b.isDead) return;
        firstEnd = !b.wasThrown ? RunEnd.Burst : !b.IsOnGround ? RunEnd.Obstacle : b.HasLeftWorld ? RunEnd.LeftWorld : RunEnd.Landing;
    }

    /// <summary>
    /// The first end of the run: a balloon destroyed by an obstacle flies on unseen and may still land
    /// afterwards, which does not make it a landing.
    /// </summary>
    public RunEnd End
    {
        get
        {
            if (firstEnd is RunEnd e) return e;
            var b = Balloon;
            if (b is null || !b.wasThrown) return RunEnd.Burst;
            if (b.HasLeftWorld && b.IsOnGround) return RunEnd.LeftWorld;
            return b.IsOnGround ? RunEnd.Landing : RunEnd.Obstacle;
        }
    }

    /// <summary>Ground bounces made: each one used a bounce; the final landing used one more.</summary>
    public int Bounces
    {
        get
        {
            var b = Balloon;
            if (b is null || !b.wasThrown) return 0;
            float used = bounceAtLaunch - MathF.Max(b.bounce, -1f);
            int n = (int)MathF.Round(used) - (b.IsOnGround ? 1 : 0);
            return n < 0 ? 0 : n;
        }
    }

    public static ResultsManager? Results => ResultsManager.Instance;

    /// <summary>Any result screen is up.</summary>
    public static bool ResultShown =>
        Results is { } r && (r.winScreenGroup.gameObject.ActiveSelf || r.unlockScreenGroup.gameObject.ActiveSelf || r.lossGroup.gameObject.ActiveSelf);

    /// <summary>The run has been settled and the screen with its numbers is up.</summary>
    public static bool Settled =>
        Results is { } r && (r.winScreenGroup.gameObject.ActiveSelf || r.unlockScreenGroup.gameObject.ActiveSelf);

    /// <summary>The continue control of the screen drawn on top.</summary>
    public static Button? ContinueButton
    {
        get
        {
            var r = Results;
            if (r is null) return null;
            if (r.lossGroup.gameObject.ActiveSelf) return r.lossGroup.GetComponentInChildren<Button>();
            if (r.unlockScreenGroup.gameObject.ActiveSelf) return r.unlockScreenGroup.GetComponentInChildren<Button>();
            if (r.winScreenGroup.gameObject.ActiveSelf) return r.winScreenGroup.GetComponentInChildren<Button>();
            return null;
        }
    }
}
