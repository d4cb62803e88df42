using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The balloon as the designers set it up: a glossy, slightly squashy balloon on a bone at its centre
/// (the bone's scale is its size), its collider at the body's centre taking the bone's scale so that
/// it grows and shrinks with what is seen, an outline shell, effects, and the ragdoll that replaces it
/// at the final landing: the balloon, its knot and a ribbon of ten links. The body's own origin is the
/// balloon's centre, so the pitch in flight turns the balloon about its centre and never swings its
/// collider into the ground.
/// </summary>
public static class BalloonTemplate
{
    /// <summary>Radius of the balloon at size 1, in metres.</summary>
    const float Radius = 0.5f;
    /// <summary>Height of the balloon's centre above the tip of its knot at size 1.</summary>
    public const float KnotDepth = 0.66f;
    const float ColliderRadius = 0.52f;

    public static readonly Color[] PossibleColors =
    {
        new(0.93f, 0.16f, 0.2f),   // red
        new(0.16f, 0.45f, 0.95f),  // blue
        new(1f, 0.8f, 0.1f),       // yellow
        new(0.2f, 0.78f, 0.35f),   // green
        new(0.62f, 0.3f, 0.9f),    // purple
        new(1f, 0.5f, 0.12f),      // orange
        new(1f, 0.42f, 0.7f),      // pink
    };

    /// <summary>Builds the balloon tree with its knot on <paramref name="seat"/>; add it to the scene.</summary>
    public static BalloonController Build(Vector3 seat)
    {
        var root = new GameObject("Balloon");
        root.transform.localPosition = seat + new Vector3(0f, KnotDepth, 0f);
        var ballRb = root.AddComponent<Rigidbody>();
        ballRb.mass = 1f;
        ballRb.useGravity = false;
        ballRb.drag = 0.06f;
        ballRb.angularDrag = 6f;
        var balloon = root.AddComponent<BalloonController>();

        var script = Child(root, "ScriptBalloon", Vector3.Zero);
        var bone = Child(script, "BodyBone", Vector3.Zero);
        var body = Child(script, "BodyCollider", Vector3.Zero);
        body.AddComponent<ScaleFollower>().source = bone.transform;
        var collider = body.AddComponent<SphereCollider>();
        collider.radius = ColliderRadius;
        collider.center = Vector3.Zero;
        collider.bounciness = 0.45f;
        collider.friction = 0.35f;
        collider.enabled = false;

        var skin = Child(script, "BalloonSkin", Vector3.Zero);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.rootBone = bone.transform;
        renderer.sharedMesh = BalloonMesh();
        var skinMaterial = BalloonShader.SkinMaterial(Color.White, "BalloonSkin");
        // However far it is stretched, the skin hides the vehicle under it.
        skinMaterial.SetFloat("_MinAlpha", 0.93f);
        renderer.sharedMaterials = new Material?[] { skinMaterial };
        // The outline rings the balloon where it is seen; the balloon fades it in and tints it by its fill.
        var outline = skin.AddComponent<OutlineQuick>();
        outline.outlineMode = OutlineQuick.Mode.OutlineVisible;
        outline.outlineColor = Color.White;
        outline.outlineWidth = 10f;

        // At the knot, following it as the balloon grows and shrinks.
        var trail = Child(bone, "Trail", new Vector3(0f, -0.6f, 0f)).AddComponent<ParticleEffect>();
        SetUpTrail(trail);

        var explosion = Child(root, "ExplosionEffect", Vector3.Zero).AddComponent<ParticleEffect>();
        SetUpExplosion(explosion);
        var hit = Child(root, "HitEffect", Vector3.Zero).AddComponent<ParticleEffect>();
        SetUpHit(hit);

        var ragdoll = BuildRagdoll(root, out var ragdollRb, out var ragdollRbs, out var ragdollRenderer);

        balloon.scriptBalloon = script;
        balloon.ragdollBalloon = ragdoll;
        balloon.bodyBone = bone.transform;
        balloon.ballRb = ballRb;
        balloon.ragdollRb = ragdollRb;
        balloon.ballCollider = collider;
        balloon.balloonRenderer = renderer;
        balloon.ragdollRenderer = ragdollRenderer;
        balloon.explosionEffect = explosion;
        balloon.hitEffect = hit;
        balloon.particlesToChangeColor = new[] { trail, explosion };
        balloon.ragdollRbs = ragdollRbs;
        balloon.outlineMaterial = outline.FillMaterial;
        balloon.colorGradient = OutlineGradient();
        balloon.fillCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        balloon.possibleColors = PossibleColors;
        SetTuning(balloon);
        return balloon;
    }

    /// <summary>The designer values of the throw, tuned for a run of well under a minute.</summary>
    static void SetTuning(BalloonController b)
    {
        // Level 0 reaches its limit in about 1.6 s, the largest balloon in about 3.1 s.
        b.fillSpeed = 8f;
        // Coasting spends 2 × this per second, holding 3 ×: the first balloon keeps its air for about
        // a second, and every Strength level adds about 0.4 s; with less spent, the strong
        // lift below carried well-upgraded runs past 40 s.
        b.deflateSpeed = 0.85f;
        // Holding lifts at 0.06 × this per second (over twice gravity): the first balloon's short push
        // climbs to about 15 m, so that a new player's throw hangs in the air for nearly 4 s (at 210 it
        // barely held its height and was down in 3). The lift follows the pitch, which leans back as
        // the balloon climbs: at 620 a balloon held all the way climbed steeply and the lift, leant
        // back, outpulled the forward push, so it flew backwards off the start of the track.
        b.verticalSpeed = 380f;
        // A bounce adds 14 m/s forward and 1.3 m/s up on top of the ground's own spring: low, quick,
        // fast hops, so that many Bounce levels carry the balloon further without making the run drag
        // on (with higher hops the best runs of a fully upgraded balloon went past 40 s). Lower still,
        // a skimming balloon touches down again before it has left the ground and spends two bounces
        // on one hop.
        b.bounceForceZ = 700f;
        b.bounceForceY = 330f;
        b.fillRotation = -40f;
        // A launch at size s adds 0.015·s·force m/s forward: about 20 m/s for the first balloon.
        b.force = 900f;
        // The ground lies at 0; what falls 20 m below it, or goes 100 m to a side of the track, is gone.
        b.worldBottom = -20f;
        b.worldHalfWidth = 100f;
        // Slower than a slow walk for a second: a balloon rolled to a stop on the ground with bounces left.
        b.stillSpeed = 0.1f;
        b.stillSeconds = 1f;
        b.currentMaxSize = 2f;
        b.resistance = 0f;
        b.bounce = 0f;
    }

    /// <summary>Green while safe, through yellow and orange, to red at the limit.</summary>
    static Gradient OutlineGradient() => new(
        new[]
        {
            new GradientColorKey(new Color(0.25f, 0.95f, 0.45f), 0f),
            new GradientColorKey(new Color(0.25f, 0.95f, 0.45f), 0.5f),
            new GradientColorKey(new Color(1f, 0.92f, 0.2f), 0.7f),
            new GradientColorKey(new Color(1f, 0.55f, 0.1f), 0.9f),
            new GradientColorKey(new Color(1f, 0.12f, 0.1f), 1f),
        },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });

    /// <summary>A smooth balloon a little taller than wide around the origin, its knot hanging below (one for the running game).</summary>
    internal static Mesh BalloonMesh() => BalloonMeshes.Current.Balloon;

    internal static Mesh BuildBalloonMesh()
    {
        var mb = new MeshBuilder { smooth = true, color = Color.White };
        mb.transform = Matrix4x4.CreateScale(1f, 1.08f, 1f);
        mb.AddUVSphere(Radius, 20, 14);
        mb.smooth = false;
        mb.transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.06f - KnotDepth, 0f);
        mb.AddCone(0.09f, 0.12f, 8);
        return mb.ToMesh("Balloon");
    }

    static void SetUpTrail(ParticleEffect p)
    {
        p.playOnAwake = true;
        p.looping = true;
        p.duration = 1f;
        p.burstCount = 0;
        p.emissionRate = 28f;
        p.maxParticles = 60;
        p.startSpeed = new Vector2(0.1f, 0.4f);
        p.startSize = new Vector2(0.12f, 0.22f);
        p.startLifetime = new Vector2(0.5f, 0.8f);
        p.endSizeFactor = 0.1f;
        p.gravity = 0f;
        p.drag = 1f;
        p.radius = 0.12f;
    }

    static void SetUpExplosion(ParticleEffect p)
    {
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.2f;
        p.burstCount = 70;
        p.emissionRate = 0f;
        p.maxParticles = 90;
        p.startSpeed = new Vector2(4f, 11f);
        p.startSize = new Vector2(0.12f, 0.3f);
        p.startLifetime = new Vector2(0.6f, 1.3f);
        p.endSizeFactor = 0.4f;
        p.gravity = 0.6f;
        p.drag = 1.6f;
        p.radius = 0.4f;
    }

    static void SetUpHit(ParticleEffect p)
    {
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.2f;
        p.burstCount = 24;
        p.maxParticles = 30;
        p.startColor = new Color(1f, 1f, 0.85f);
        p.startSpeed = new Vector2(2f, 5f);
        p.startSize = new Vector2(0.15f, 0.35f);
        p.startLifetime = new Vector2(0.3f, 0.6f);
        p.gravity = 0.2f;
        p.drag = 2f;
        p.additive = true;
    }

    // ---- the ragdoll ----

    const int RibbonLinks = 10;
    /// <summary>The ragdoll's knot, a little higher than the skin's, so that it never starts inside the ground.</summary>
    const float KnotY = -0.5f;
    const float LinkLength = 0.16f;

    /// <summary>
    /// The balloon, its knot and a ribbon trailing behind at knot height, so that none of it starts
    /// inside the ground when it is let go at the landing.
    /// </summary>
    static GameObject BuildRagdoll(GameObject root, out Rigidbody main, out Rigidbody[] all, out Renderer renderer)
    {
        var ragdoll = Child(root, "RagdollBalloon", Vector3.Zero);
        ragdoll.SetActive(false);
        var bodies = new List<Rigidbody>(RibbonLinks + 2);

        var body = Child(ragdoll, "RagdollBody", Vector3.Zero);
        // Heavy damping: a squashed balloon skids and stops, it does not roll on down the road.
        main = Body(body, 1f, 1.5f, 6f, MainStill);
        // Smaller than the skin: once the landing has squashed it to half its height it lies on the ground.
        var sphere = body.AddComponent<SphereCollider>();
        sphere.radius = Radius * 0.7f;
        sphere.friction = 0.9f;
        sphere.bounciness = 0.3f;
        var mr = body.AddComponent<MeshRenderer>();
        var meshes = BalloonMeshes.Current;
        mr.sharedMesh = meshes.Ragdoll;
        mr.sharedMaterial = BalloonShader.SkinMaterial(Color.White, "RagdollSkin");
        renderer = mr;
        bodies.Add(main);

        var knot = Child(ragdoll, "Knot", new Vector3(0f, KnotY, 0f));
        var knotRb = Body(knot, 0.2f, 0.8f, 8f, PartStill);
        knot.AddComponent<SphereCollider>().radius = 0.06f;
        knot.AddComponent<MeshRenderer>().sharedMesh = meshes.Knot;
        knot.GetComponent<MeshRenderer>()!.sharedMaterial = Shaders.LitMaterial(Color.White, "Knot");
        Link(knot, main, new Vector3(0f, 0.05f, 0f), Vector3.UnitY, 25f);
        bodies.Add(knotRb);

        var ribbonMesh = meshes.Ribbon;
        var ribbonMaterial = Shaders.LitMaterial(new Color(0.97f, 0.97f, 0.97f), "Ribbon");
        var previous = knotRb;
        for (int i = 0; i < RibbonLinks; i++)
        {
            var link = Child(ragdoll, "Ribbon" + i, new Vector3(0f, KnotY, -(i + 0.5f) * LinkLength - 0.05f));
            // A light ribbon: heavily damped, and a link that still quivers a little counts as still.
            var rb = Body(link, 0.15f, 3f, 10f, PartStill);
            // Flat links lie still once down; round ones would roll on and on.
            var c = link.AddComponent<BoxCollider>();
            c.size = new Vector3(0.07f, 0.03f, LinkLength * 0.8f);
            c.friction = 1f;
            var lr = link.AddComponent<MeshRenderer>();
            lr.sharedMesh = ribbonMesh;
            lr.sharedMaterial = ribbonMaterial;
            Link(link, previous, new Vector3(0f, 0f, LinkLength * 0.5f), Vector3.UnitZ, 50f);
            bodies.Add(rb);
            previous = rb;
        }
        all = bodies.ToArray();
        var settler = ragdoll.AddComponent<RagdollSettler>();
        settler.main = main;
        settler.parts = all;
        // All but stopped for a second, or 2.4 s after the landing at the latest: the balloon lies
        // still on the road while the camera eases in (its move takes 2 s) before the card comes up,
        // rather than being frozen mid-wobble the moment it first slows.
        settler.stillSpeed = 0.2f;
        settler.stillTurnSpeed = 1.5f;
        settler.stillTime = 1f;
        settler.latestRest = 2.4f;
        return ragdoll;
    }

    internal static Mesh BuildRagdollMesh()
    {
        var mb = new MeshBuilder { smooth = true };
        mb.transform = Matrix4x4.CreateScale(1f, 1.08f, 1f);
        mb.AddUVSphere(Radius, 16, 12);
        return mb.ToMesh("RagdollBalloon");
    }

    internal static Mesh BuildKnotMesh() => MeshBuilder.Cone(0.09f, 0.12f, 8, new Color(0.9f, 0.9f, 0.9f));

    internal static Mesh BuildRibbonMesh() => MeshBuilder.Box(new Vector3(0.07f, 0.015f, LinkLength), Color.White);

    /// <summary>The ragdoll's parts never hit one another: a tangled ribbon would never come to rest.</summary>
    const int RagdollGroup = 0x5B;

    /// <summary>Speeds (metres and radians per second) below which the balloon, and a knot or ribbon link, count as still on their way to sleep.</summary>
    static readonly (float speed, float turn) MainStill = (0.15f, 0.6f), PartStill = (0.4f, 6f);

    static Rigidbody Body(GameObject go, float mass, float drag, float angularDrag, (float speed, float turn) still)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.collisionGroup = RagdollGroup;
        rb.mass = mass;
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        rb.sleepThreshold = still.speed;
        rb.sleepAngularThreshold = still.turn;
        return rb;
    }

    static void Link(GameObject go, Rigidbody to, Vector3 anchor, Vector3 axis, float swing)
    {
        var joint = go.AddComponent<BallJoint>();
        joint.connectedBody = to;
        joint.anchor = anchor;
        joint.axis = axis;
        joint.swingLimit = swing;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
