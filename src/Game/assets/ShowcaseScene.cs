/*
 * Fills a scene with fixed exhibits, each made by its own Add method at a hand-picked place. Build
 * sets the look first, then adds the ground and the exhibits, which don't refer to one another.
 * Solid is the shared route for static meshes, and callers add colliders or a Rigidbody to what it
 * returns. The ball and the rag doll move by physics and need the ground's or the crate's collider
 * to land on; the rag doll is put together from Limb and Join.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// A stage that shows every kind of drawing the engine has: each procedural shape on a lawn under the
/// sun with soft shadows, a two-pass outlined crate, a rippling glossy balloon with its outline shell,
/// a looping spark burst, a floating label, a sprite, a ball bouncing on a crate and a rag doll
/// tumbling onto the grass. Used to check the renderer by eye and to measure it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>
    /// These colours go into the meshes through MeshBuilder; the lit materials used with them are
    /// white so as not to tint them.
    /// </summary>
    static readonly Color Grass = new(0.47f, 0.72f, 0.38f);
    static readonly Color Clay = new(0.86f, 0.45f, 0.32f);
    static readonly Color Sand = new(0.93f, 0.8f, 0.5f);
    static readonly Color Sky = new(0.42f, 0.62f, 0.9f);
    static readonly Color Plum = new(0.62f, 0.42f, 0.78f);
    static readonly Color Stone = new(0.62f, 0.62f, 0.66f);
    static readonly Color Cloth = new(0.25f, 0.5f, 0.85f);
    static readonly Color Skin = new(0.96f, 0.78f, 0.62f);

    public static void Build(Scene scene)
    {
        SetUpLook(scene);
        AddGround(scene);
        AddShapes(scene);
        AddOutlinedCrate(scene, new Vector3(-1.4f, 0.75f, 3f));
        AddBalloon(scene, new Vector3(0.7f, 2.3f, 2.2f));
        AddSparks(scene, new Vector3(-2.4f, 3.2f, 8f));
        AddLabelAndSprite(scene);
        AddBouncingBall(scene, new Vector3(3f, 0f, 2.6f));
        AddRagdoll(scene, new Vector3(-0.9f, 3.2f, -0.4f));
    }

    static void SetUpLook(Scene scene)
    {
        var env = RenderSettings.environment;
        env.skyTop = new Color(0.33f, 0.56f, 0.9f);
        env.skyHorizon = new Color(0.8f, 0.89f, 0.97f);
        env.skyGround = new Color(0.5f, 0.58f, 0.45f);
        // The fog takes the horizon's colour so that distant grass fades into the sky. This copies
        // the value, so skyHorizon has to be set first.
        env.fogColor = env.skyHorizon;
        // The lawn ends at z = 60, about 68 units from the camera, which is inside the fog range.
        env.fogStart = 25f;
        env.fogEnd = 90f;

        var cam = scene.Create("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.transform.position = new Vector3(0f, 8.5f, -8f);
        // Pitched down 31 degrees from a height of 8.5, the view's centre meets the ground about
        // 14 units ahead, near z = 6, close to the middle row at 6.5.
        cam.transform.localEulerAngles = new Vector3(31f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 60f;

        var sun = scene.Create("Sun");
        sun.transform.localEulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        // Covers the whole stage: the farthest exhibit, at z = 11.5, is a little over 20 units
        // from the camera.
        light.shadowDistance = 40f;
        light.shadowSoftness = 1.5f;
    }

    static void AddGround(Scene scene)
    {
        var ground = Solid(scene, "Ground", MeshBuilder.Plane(120f, 120f, 1, Grass), Vector3.Zero, Shaders.LitMaterial(Color.White));
        ground.gameObject.tag = Tags.Ground;
        ground.castShadows = false; // it only receives them; drawing it into the shadow map costs a whole map of fill
        var box = ground.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(120f, 1f, 120f);
        // The box is 1 thick, so a centre at -0.5 puts its top face at y = 0, level with the
        // visible plane. Change the size and the centre together, or bodies will sink in or hover.
        box.center = new Vector3(0f, -0.5f, 0f);
    }

    static void AddShapes(Scene scene)
    {
        // One material serves all these shapes, as their colours come from the meshes.
        var white = Shaders.LitMaterial(Color.White);
        // Back row: the town and the countryside; middle row: the basic solids; front row: the rest.
        Solid(scene, "Building", MeshBuilder.Building(3f, 2.5f, 4), new Vector3(-3.4f, 0f, 11.5f), white);
        Solid(scene, "Pine", MeshBuilder.Tree(4.2f, TreeStyle.Pine), new Vector3(-0.6f, 0f, 10f), white);
        Solid(scene, "Oak", MeshBuilder.Tree(3.6f, TreeStyle.Round), new Vector3(1.8f, 0f, 10.8f), white);
        Solid(scene, "Rock", MeshBuilder.Rock(0.9f, 3), new Vector3(3.6f, 0.45f, 9f), white);
        // Shapes with their origin in the middle are raised by half their height to stand on the
        // grass: a cylinder 1.6 high sits at y = 0.8, a sphere of radius 0.55 at 0.55. The
        // building and the trees are placed at y = 0.
        Solid(scene, "Cylinder", MeshBuilder.Cylinder(0.6f, 1.6f, 10, Sky), new Vector3(-3.3f, 0.8f, 6.5f), white);
        Solid(scene, "Cone", MeshBuilder.Cone(0.7f, 1.6f, 10, Sand), new Vector3(-1.5f, 0.8f, 6.5f), white);
        Solid(scene, "Capsule", MeshBuilder.Capsule(0.45f, 1.8f, 12, 4, Plum), new Vector3(0.3f, 0.9f, 6.5f), white);
        Solid(scene, "Wedge", MeshBuilder.Wedge(new Vector3(1.6f, 1f, 2f), Clay), new Vector3(3.5f, 0.5f, 6.5f), white);
        Solid(scene, "Ico", MeshBuilder.IcoSphere(0.7f, 1, Stone), new Vector3(-3.4f, 0.7f, 2.6f), white);
        Solid(scene, "RoundedBox", MeshBuilder.RoundedBox(new Vector3(1.4f, 0.9f, 1.1f), 0.25f, 2, Sand), new Vector3(1.9f, 0.45f, 6.5f), white);
        Solid(scene, "Sphere", MeshBuilder.UVSphere(0.55f, 14, 9, Clay), new Vector3(2.1f, 0.55f, -1.2f), white);
    }

    /// <summary>A crate with a yellow outline that shows even where other things hide it.</summary>
    static void AddOutlinedCrate(Scene scene, Vector3 at)
    {
        var mask = Shaders.OutlineMaskMaterial();
        // Always makes both passes ignore depth. The mask needs it as much as the fill does: where
        // another object hides the crate, an unmasked body would be filled with yellow instead of
        // just its rim.
        mask.SetFloat("_ZTest", (int)CompareFunction.Always);
        var fill = Shaders.OutlineFillMaterial(new Color(1f, 0.85f, 0.1f), 10f);
        fill.SetFloat("_ZTest", (int)CompareFunction.Always);
        Solid(scene, "Outlined Crate", MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f), Clay), at, Shaders.LitMaterial(Color.White), mask, fill)
            .transform.localEulerAngles = new Vector3(0f, 25f, 0f);
    }

    /// <summary>A glossy balloon on its bone, rippling as if being blown up, with its outline shell.</summary>
    static void AddBalloon(Scene scene, Vector3 at)
    {
        var root = scene.Create("Balloon");
        root.transform.position = at;
        var bone = scene.Create("Body Bone", root.transform);
        // The scale is on the bone, and the skin is the bone's sibling, so it reaches the mesh
        // only through rootBone. The sphere's radius of 0.5 becomes 0.85.
        bone.transform.localScale = new Vector3(1.7f);
        var skin = scene.Create("Skin", root.transform).AddComponent<SkinnedMeshRenderer>();
        skin.rootBone = bone.transform;
        skin.sharedMesh = MeshBuilder.UVSphere(0.5f, 28, 18, smooth: true);
        var body = BalloonShader.SkinMaterial(new Color(0.95f, 0.25f, 0.45f));
        body.SetFloat("_Alpha", 0.85f);
        body.SetFloat("_Influence", 0.12f);
        body.SetFloat("_Frequency", -25f);
        var outline = Shaders.HullOutlineMaterial(new Color(1f, 1f, 1f), 7f);
        // Must match the body's influence and frequency; otherwise the shell ripples out of step
        // with the skin and the rim turns uneven or breaks through.
        outline.SetFloat("_Influence", 0.12f);
        outline.SetFloat("_Frequency", -25f);
        skin.sharedMaterials = new[] { body, outline };
    }

    static void AddSparks(Scene scene, Vector3 at)
    {
        var go = scene.Create("Sparks");
        go.transform.position = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.looping = true;
        // Longer than the longest lifetime of 1.2, so the sparks of one burst are gone before the
        // loop brings the next.
        fx.duration = 1.6f;
        fx.burstCount = 45;
        fx.emissionRate = 12f;
        fx.startColor = new Color(1f, 0.55f, 0.1f);
        // Speed, size and lifetime are ranges, with the minimum in X and the maximum in Y.
        fx.startSpeed = new Vector2(3f, 6f);
        fx.startSize = new Vector2(0.15f, 0.35f);
        fx.startLifetime = new Vector2(0.6f, 1.2f);
        fx.gravity = 0.6f;
    }

    static void AddLabelAndSprite(Scene scene)
    {
        var label = scene.Create("Distance Label");
        label.transform.position = new Vector3(0f, 5.4f, 9f);
        var text = label.AddComponent<WorldText>();
        text.text = "1640";
        text.fontSize = 1.1f;
        text.color = new Color(1f, 1f, 1f);

        var caption = scene.Create("Caption");
        // Shares the outlined crate's x and z and floats above its top at y = 1.5. The numbers are
        // repeated by hand, so moving the crate in Build means moving this too.
        caption.transform.position = new Vector3(-1.4f, 2.2f, 3f);
        var small = caption.AddComponent<WorldText>();
        small.text = "outline";
        small.fontSize = 0.45f;
        small.color = new Color(1f, 0.92f, 0.4f);

        var marker = scene.Create("Record Marker");
        marker.transform.position = new Vector3(2.8f, 4.6f, 9f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Star;
        sprite.size = new Vector2(0.9f, 0.9f);
        sprite.color = new Color(1f, 0.86f, 0.2f);
    }

    /// <summary>A springy ball dropped onto a crate: it bounces a few times and settles.</summary>
    static void AddBouncingBall(Scene scene, Vector3 floorAt)
    {
        // floorAt is the point on the ground under the crate. Half the height of 1 lifts the crate
        // onto the grass, with its top at y = 1.
        var crate = Solid(scene, "Crate", MeshBuilder.Box(new Vector3(1.4f, 1f, 1.4f), Sand), floorAt + new Vector3(0f, 0.5f, 0f), Shaders.LitMaterial(Color.White));
        var crateBox = crate.gameObject.AddComponent<BoxCollider>();
        // Repeats the mesh's dimensions, as the collider is given its size separately. The crate
        // has no Rigidbody, so it stays where it is while the ball bounces.
        crateBox.size = new Vector3(1.4f, 1f, 1.4f);
        crateBox.bounciness = 0.8f;

        // The ball's centre starts at 3.5 and its radius is 0.35, so it falls 2.15 before it
        // touches the crate.
        var ball = Solid(scene, "Bouncing Ball", MeshBuilder.IcoSphere(0.35f, 2, Sky), floorAt + new Vector3(0f, 3.5f, 0f), Shaders.LitMaterial(Color.White));
        var rb = ball.gameObject.AddComponent<Rigidbody>();
        rb.mass = 0.5f;
        var sphere = ball.gameObject.AddComponent<SphereCollider>();
        // Same radius as the mesh, so the ball visibly touches what it bounces on.
        sphere.radius = 0.35f;
        sphere.bounciness = 0.8f;
    }

    /// <summary>A rag doll of six jointed bodies dropped tilted, so it lands in a heap.</summary>
    static void AddRagdoll(Scene scene, Vector3 at)
    {
        var root = scene.Create("Rag Doll");
        root.transform.position = at;
        // The root is placed and tilted before any limb exists; the limbs are then positioned in
        // its space, so the whole figure starts out tilted as one.
        root.transform.localEulerAngles = new Vector3(20f, 0f, 15f);
        // The torso comes first because every other body is joined to it.
        var torso = Limb(scene, root, "Torso", MeshBuilder.RoundedBox(new Vector3(0.7f, 0.9f, 0.4f), 0.12f, 1, Cloth), new Vector3(0.7f, 0.9f, 0.4f), Vector3.Zero, 3f);
        var head = Limb(scene, root, "Head", MeshBuilder.IcoSphere(0.28f, 1, Skin), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0.75f, 0f), 1f);
        // The anchor is in the limb's own space. The head sits 0.75 up, and 0.75 - 0.3 = 0.45 is
        // the top of the 0.9-high torso. In the same way the arms hang from 0.05 + 0.35 = 0.4,
        // near the shoulders, and the legs from -0.9 + 0.42 = -0.48, just under the torso.
        Join(head, torso, new Vector3(0f, -0.3f, 0f), 40f);
        var limbMesh = MeshBuilder.Capsule(0.13f, 0.75f, 8, 2, Skin);
        var legMesh = MeshBuilder.Capsule(0.15f, 0.85f, 8, 2, Cloth);
        // The box around the arm capsule: twice its radius of 0.13 across and its full length of
        // 0.75. The leg box follows the same rule, so a change to a mesh needs one here too.
        var size = new Vector3(0.26f, 0.75f, 0.26f);
        Join(Limb(scene, root, "Left Arm", limbMesh, size, new Vector3(-0.52f, 0.05f, 0f), 0.6f), torso, new Vector3(0f, 0.35f, 0f), 80f);
        Join(Limb(scene, root, "Right Arm", limbMesh, size, new Vector3(0.52f, 0.05f, 0f), 0.6f), torso, new Vector3(0f, 0.35f, 0f), 80f);
        var legSize = new Vector3(0.3f, 0.85f, 0.3f);
        Join(Limb(scene, root, "Left Leg", legMesh, legSize, new Vector3(-0.2f, -0.9f, 0f), 1f), torso, new Vector3(0f, 0.42f, 0f), 60f);
        Join(Limb(scene, root, "Right Leg", legMesh, legSize, new Vector3(0.2f, -0.9f, 0f), 1f), torso, new Vector3(0f, 0.42f, 0f), 60f);
    }

    /// <summary>
    /// Makes one body of the doll as a child of root: mesh, Rigidbody and a box collider. The
    /// offset is set before the Rigidbody is added, so the body begins in its posed place. The
    /// Rigidbody is returned for Join.
    /// </summary>
    static Rigidbody Limb(Scene scene, GameObject root, string name, Mesh mesh, Vector3 size, Vector3 offset, float mass)
    {
        var go = scene.Create(name, root.transform);
        go.transform.localPosition = offset;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = Shaders.LitMaterial(Color.White);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<BoxCollider>().size = size;
        return rb;
    }

    /// <summary>
    /// Puts the joint on the limb and connects it to the torso. Both must already be in their
    /// starting pose, since the anchor is worked out from it. The swing limit is in degrees: 40 for
    /// the head, 80 for the arms, 60 for the legs.
    /// </summary>
    static void Join(Rigidbody limb, Rigidbody torso, Vector3 anchor, float swing)
    {
        var joint = limb.gameObject.AddComponent<BallJoint>();
        joint.connectedBody = torso;
        joint.anchor = anchor;
        joint.axis = Vector3.UnitY;
        joint.swingLimit = swing;
    }

    /// <summary>
    /// Creates an unparented, unrotated object that is only drawn; it has no collider. The
    /// materials all apply to the one mesh, which is how the outlined crate gets its mask and fill
    /// on top of its lit surface.
    /// </summary>
    static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Vector3 at, params Material[] materials)
    {
        var go = scene.Create(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterials = materials;
        return r;
    }
}
