/*
 * Builds a complete vehicle object for a skin, name and paint: drawn meshes, colliders and two
 * rigid bodies joined by a hinge. Build picks the method for the skin, which draws the body into a
 * mesh builder, adds colliders and wheels through the nested Vehicle, and ends with Finish. Meshes
 * are kept by name in VehicleMeshes, so a repeated name gets the mesh made first and its new
 * drawing is dropped. The builders are shared as well, so one vehicle must be finished before the
 * next is started.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The vehicles the balloon rides on, one look per skin, each in its colour variants. A vehicle stands
/// on the ground at the start of the track with its balloon mount reaching up to <see cref="SeatHeight"/>,
/// where the balloon's knot sits. Its body is a physical body hinged to its front wheels (or ski), so
/// it stays where it is unless something runs into it.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>Height of the top of every vehicle's balloon mount: the balloon sits there.</summary>
    public const float SeatHeight = 2f;

    /// <summary>
    /// These colours are the same on every skin; only the paint differs between variants. All of
    /// them go into the mesh through the builder's colour, which is why the materials in Finish are
    /// plain white.
    /// </summary>
    static readonly Color Tyre = new(0.13f, 0.13f, 0.15f);
    static readonly Color Rim = new(0.75f, 0.76f, 0.8f);
    static readonly Color Glass = new(0.55f, 0.75f, 0.9f);
    static readonly Color Metal = new(0.6f, 0.62f, 0.66f);
    static readonly Color Seat = new(0.2f, 0.18f, 0.17f);

    /// <summary>
    /// A skin without an arm of its own becomes a car. Each call makes new objects, but the name
    /// decides which meshes they show: the same name with another paint would still show the first
    /// paint while the store is kept.
    /// </summary>
    public static GameObject Build(VehicleSkin skin, string name, Color paint) => skin switch
    {
        VehicleSkin.Tractor => Tractor(name, paint),
        VehicleSkin.Jeep => Jeep(name, paint),
        VehicleSkin.Snowmobile => Snowmobile(name, paint),
        VehicleSkin.Motorbike => Motorbike(name, paint),
        _ => Car(name, paint),
    };

    // ---- the five vehicles ----

    static GameObject Car(string name, Color paint)
    {
        // Heights are measured from the ground at y 0 and the front faces +z. The lower body spans
        // y 0.375 to 0.925 and the cabin starts at 0.9, so the two overlap slightly and leave no
        // gap.
        var v = new Vehicle(name, 60f);
        var b = v.BodyMesh;
        b.color = paint;
        Rounded(b, new Vector3(0f, 0.65f, -0.2f), new Vector3(1.7f, 0.55f, 3.8f), 0.12f);
        b.color = paint;
        Rounded(b, new Vector3(0f, 1.15f, -0.35f), new Vector3(1.5f, 0.5f, 1.9f), 0.14f);
        b.color = Glass;
        // The panes stand just proud of the cabin so that they are not hidden in it: its front is
        // at z 0.6 and this pane reaches 0.645. The side panes reach x 0.765 against a cabin side
        // at 0.75.
        b.AddBox(new Vector3(0f, 1.17f, 0.62f), new Vector3(1.35f, 0.36f, 0.05f));
        b.AddBox(new Vector3(0f, 1.17f, -1.32f), new Vector3(1.35f, 0.36f, 0.05f));
        b.AddBox(new Vector3(0.755f, 1.17f, -0.35f), new Vector3(0.02f, 0.34f, 1.6f));
        b.AddBox(new Vector3(-0.755f, 1.17f, -0.35f), new Vector3(0.02f, 0.34f, 1.6f));
        b.color = new Color(1f, 0.95f, 0.7f);
        // The body ends at z 1.7, so lamps centred at 1.71 and 0.04 thick stick out by 0.03.
        b.AddBox(new Vector3(0.55f, 0.7f, 1.71f), new Vector3(0.3f, 0.14f, 0.04f));
        b.AddBox(new Vector3(-0.55f, 0.7f, 1.71f), new Vector3(0.3f, 0.14f, 0.04f));
        // Roof rack with a cup for the balloon's knot.
        b.color = Metal;
        b.AddBox(new Vector3(0f, 1.43f, 0f), new Vector3(1.2f, 0.05f, 0.08f));
        Mount(b, 1.43f);
        v.Chassis(new Vector3(0f, 0.75f, -0.2f), new Vector3(1.7f, 0.8f, 3.8f));
        v.RearWheels(0.36f, 0.82f, -1.35f);
        v.FrontAxle(0.36f, 0.82f, 1.2f);
        return v.Finish();
    }

    static GameObject Tractor(string name, Color paint)
    {
        var v = new Vehicle(name, 90f);
        var b = v.BodyMesh;
        b.color = paint;
        b.AddBox(new Vector3(0f, 0.95f, 0.8f), new Vector3(0.9f, 0.7f, 1.8f));
        // Exhaust pipe on the bonnet.
        b.color = new Color(0.2f, 0.2f, 0.22f);
        // The builder's transform applies to whatever is added next, so it must go back to
        // identity before the cab is drawn, or the cab would be shifted too.
        b.transform = Matrix4x4.CreateTranslation(0.25f, 1.55f, 1.3f);
        b.AddCylinder(0.07f, 0.55f, 8);
        b.transform = Matrix4x4.Identity;
        b.color = paint;
        b.AddBox(new Vector3(0f, 0.9f, -0.75f), new Vector3(1.2f, 0.5f, 1.2f));
        // Cab frame and roof.
        b.color = Metal;
        // Four posts from the two x and two z values. They rise from 1.15, the top of the rear
        // body, to 1.95, just inside the roof, whose underside is at 1.94.
        foreach (var x in new[] { -0.55f, 0.55f })
            foreach (var z in new[] { -1.25f, -0.25f })
                b.AddBox(new Vector3(x, 1.55f, z), new Vector3(0.06f, 0.8f, 0.06f));
        b.color = paint;
        b.AddBox(new Vector3(0f, 1.98f, -0.75f), new Vector3(1.3f, 0.08f, 1.3f));
        b.color = Seat;
        b.AddBox(new Vector3(0f, 1.3f, -0.9f), new Vector3(0.5f, 0.15f, 0.45f));
        // The balloon rides in front of the cab on a post above the bonnet.
        b.color = Metal;
        // 1.3 is the top of the bonnet (0.95 + 0.35), so the post starts right on it.
        Mount(b, 1.3f);
        v.Chassis(new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 0.8f, 3.2f));
        // Big rear and small front wheels still stand level, because each wheel's centre is placed
        // at its own radius above the ground.
        v.RearWheels(0.75f, 0.8f, -0.8f, width: 0.45f);
        v.FrontAxle(0.42f, 0.62f, 1.25f, width: 0.28f);
        return v.Finish();
    }

    static GameObject Jeep(string name, Color paint)
    {
        var v = new Vehicle(name, 70f);
        var b = v.BodyMesh;
        b.color = paint;
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(1.75f, 0.6f, 3.6f));
        b.AddBox(new Vector3(0f, 1.2f, 1.05f), new Vector3(1.7f, 0.22f, 1.3f));
        b.color = Glass;
        b.AddBox(new Vector3(0f, 1.42f, 0.35f), new Vector3(1.6f, 0.45f, 0.05f));
        b.color = Seat;
        b.AddBox(new Vector3(0.4f, 1.2f, -0.3f), new Vector3(0.5f, 0.2f, 0.5f));
        b.AddBox(new Vector3(-0.4f, 1.2f, -0.3f), new Vector3(0.5f, 0.2f, 0.5f));
        // Roll bar across the back with the balloon mount on top.
        b.color = Metal;
        b.AddBox(new Vector3(0.8f, 1.35f, -0.9f), new Vector3(0.08f, 0.7f, 0.08f));
        b.AddBox(new Vector3(-0.8f, 1.35f, -0.9f), new Vector3(0.08f, 0.7f, 0.08f));
        b.AddBox(new Vector3(0f, 1.67f, -0.9f), new Vector3(1.68f, 0.08f, 0.08f));
        // The roll bar stands at z -0.9 but the mount is at z 0, so this arm runs forward from the
        // bar to carry it.
        b.AddBox(new Vector3(0f, 1.67f, -0.45f), new Vector3(0.08f, 0.08f, 0.9f));
        Mount(b, 1.67f);
        // Spare wheel on the tailgate.
        b.color = Tyre;
        // The left matrix applies first: the cylinder's upright axis is turned to point along z,
        // and only then is the wheel moved to the tailgate. In the other order the rotation would
        // swing the offset round as well.
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.9f, -1.88f);
        b.AddCylinder(0.36f, 0.2f, 12);
        b.transform = Matrix4x4.Identity;
        v.Chassis(new Vector3(0f, 0.85f, 0f), new Vector3(1.75f, 0.7f, 3.6f));
        v.RearWheels(0.42f, 0.85f, -1.2f, width: 0.32f);
        v.FrontAxle(0.42f, 0.85f, 1.2f, width: 0.32f);
        return v.Finish();
    }

    static GameObject Snowmobile(string name, Color paint)
    {
        var v = new Vehicle(name, 45f);
        var b = v.BodyMesh;
        b.color = paint;
        Rounded(b, new Vector3(0f, 0.6f, 0.6f), new Vector3(0.95f, 0.5f, 1.5f), 0.15f);
        b.AddWedge(new Vector3(0f, 0.95f, 0.9f), new Vector3(0.8f, 0.35f, 0.6f));
        b.color = Glass;
        b.AddBox(new Vector3(0f, 1.15f, 0.55f), new Vector3(0.7f, 0.3f, 0.04f));
        b.color = Seat;
        b.AddBox(new Vector3(0f, 0.8f, -0.55f), new Vector3(0.6f, 0.25f, 1.1f));
        // Track unit under the back.
        b.color = Tyre;
        b.AddBox(new Vector3(0f, 0.3f, -0.55f), new Vector3(0.55f, 0.4f, 1.5f));
        // Post at the back with the balloon on top.
        b.color = Metal;
        Mount(b, 0.9f);
        v.Chassis(new Vector3(0f, 0.55f, -0.1f), new Vector3(0.95f, 0.5f, 2.6f));
        // There are no rear wheels here, so this collider carries the back. It spans y 0 to 0.3,
        // level with the underside of the ski's collider, so the vehicle rests flat.
        v.RearBlock(new Vector3(0f, 0.15f, -0.55f), new Vector3(0.55f, 0.3f, 1.5f));
        v.FrontSki(new Vector3(0f, 0.1f, 1.0f), paint);
        return v.Finish();
    }

    static GameObject Motorbike(string name, Color paint)
    {
        var v = new Vehicle(name, 30f);
        var b = v.BodyMesh;
        b.color = paint;
        Rounded(b, new Vector3(0f, 0.9f, 0.25f), new Vector3(0.35f, 0.35f, 0.8f), 0.1f);
        b.color = Metal;
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.35f, 0.6f));
        // The quarter-turn's smaller cousin: -0.35 radians, about 20 degrees, tips the fork so
        // that its top leans back to z 0.74 while its foot reaches forward to 1.02, near the front
        // axle at 0.95.
        b.transform = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.95f, 0.88f);
        b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.8f, 0.08f));
        b.transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, 1.32f, 1.0f), new Vector3(0.8f, 0.05f, 0.05f));
        b.color = Seat;
        b.AddBox(new Vector3(0f, 0.98f, -0.35f), new Vector3(0.32f, 0.12f, 0.7f));
        b.color = paint;
        b.AddBox(new Vector3(0f, 0.8f, -0.85f), new Vector3(0.25f, 0.12f, 0.4f));
        // A tall pole on the rear rack carries the balloon.
        b.color = Metal;
        Mount(b, 0.9f);
        v.Chassis(new Vector3(0f, 0.8f, -0.2f), new Vector3(0.4f, 0.5f, 1.6f));
        // A half track of 0 gives one wheel on the centre line instead of a pair.
        v.RearWheels(0.36f, 0f, -0.75f, width: 0.16f);
        v.FrontAxle(0.36f, 0f, 0.95f, width: 0.14f);
        // A narrow bike would tip over at once: a hidden kickstand keeps it up.
        v.RearBlock(new Vector3(0.35f, 0.12f, -0.2f), new Vector3(0.05f, 0.24f, 0.05f));
        return v.Finish();
    }

    // ---- shared parts ----

    /// <summary>A pole from the given height up to the seat, with a small cup where the balloon's knot rests.</summary>
    static void Mount(MeshBuilder b, float fromHeight)
    {
        // The pole stands at x 0, z 0 on every vehicle, so only the starting height varies; from
        // 1.43 it is 0.57 long. The cup is 0.12 high and centred 0.06 below the seat, which puts
        // its rim exactly at SeatHeight. The builder is left with the Metal colour and an identity
        // transform.
        b.color = Metal;
        b.AddBox(new Vector3(0f, (fromHeight + SeatHeight) * 0.5f, 0f), new Vector3(0.07f, SeatHeight - fromHeight, 0.07f));
        b.transform = Matrix4x4.CreateTranslation(0f, SeatHeight - 0.06f, 0f);
        b.AddFrustum(0.07f, 0.13f, 0.12f, 10);
        b.transform = Matrix4x4.Identity;
    }

    static void Rounded(MeshBuilder b, Vector3 center, Vector3 size, float radius)
    {
        // Replaces the builder's transform and leaves identity behind, so a transform set by the
        // caller beforehand is neither used nor kept.
        b.transform = Matrix4x4.CreateTranslation(center);
        b.AddRoundedBox(size, radius, 2);
        b.transform = Matrix4x4.Identity;
    }

    /// <summary>Collects a vehicle's parts: the body with its mesh and colliders, and the hinged front.</summary>
    sealed class Vehicle
    {
        readonly GameObject root;
        readonly GameObject body;
        readonly Rigidbody bodyRb;
        /// <summary>
        /// Must be set before the constructor body runs, since both builders come from it. Inside a
        /// running game it is the shared store; elsewhere this vehicle has a store of its own.
        /// </summary>
        readonly VehicleMeshes meshes = VehicleMeshes.Current;
        public readonly MeshBuilder BodyMesh;
        readonly MeshBuilder frontMesh;
        /// <summary>
        /// Set by FrontAxle or FrontSki together with hingeAnchor. Call just one of them: a second
        /// call would replace this reference while the first object stayed under the root.
        /// </summary>
        GameObject? front;
        Vector3 hingeAnchor;

        public Vehicle(string name, float mass)
        {
            // Empties the shared builders of the previous vehicle's drawing, which is why two
            // vehicles cannot be drawn side by side from one store.
            BodyMesh = meshes.body.Clear();
            frontMesh = meshes.front.Clear();
            root = new GameObject(name);
            // The body is a child of a bare root, so that the front can be its sibling with a
            // rigid body of its own, held only by the hinge.
            body = new GameObject("Body");
            body.transform.SetParent(root.transform, false);
            bodyRb = body.AddComponent<Rigidbody>();
            bodyRb.mass = mass;
            bodyRb.drag = 0.5f;
            bodyRb.angularDrag = 2f;
        }

        public void Chassis(Vector3 center, Vector3 size)
        {
            var c = body.AddComponent<BoxCollider>();
            c.center = center;
            c.size = size;
        }

        /// <summary>
        /// Adds a collider and draws nothing, so the block is invisible unless the caller draws
        /// something in its place. It has no rigid body and hangs under the vehicle's body.
        /// </summary>
        public void RearBlock(Vector3 center, Vector3 size)
        {
            var go = new GameObject("Block");
            go.transform.SetParent(body.transform, false);
            var c = go.AddComponent<BoxCollider>();
            c.center = center;
            c.size = size;
        }

        /// <summary>Wheels fixed to the body (half the track apart on each side; 0 for a single wheel).</summary>
        public void RearWheels(float radius, float halfTrack, float z, float width = 0.25f)
        {
            foreach (var x in Sides(halfTrack))
            {
                var w = new GameObject("RearWheel");
                w.transform.SetParent(body.transform, false);
                w.transform.localPosition = new Vector3(x, radius, z);
                // The sphere is wider than the drawn wheel: radius 0.36 is 0.72 across, against a
                // default width of 0.25.
                w.AddComponent<SphereCollider>().radius = radius;
                Wheel(BodyMesh, new Vector3(x, radius, z), radius, width);
            }
        }

        /// <summary>The front wheels on an axle of their own, hinged to the body about the axle.</summary>
        public void FrontAxle(float radius, float halfTrack, float z, float width = 0.25f)
        {
            front = new GameObject("FrontAxle");
            front.transform.SetParent(root.transform, false);
            front.transform.localPosition = new Vector3(0f, radius, z);
            foreach (var x in Sides(halfTrack))
            {
                var w = new GameObject("FrontWheel");
                w.transform.SetParent(front.transform, false);
                w.transform.localPosition = new Vector3(x, 0f, 0f);
                w.AddComponent<SphereCollider>().radius = radius;
                // Drawn around the axle's own origin, as the front mesh moves with the front
                // object; rear wheels are drawn at their full position because they belong to the
                // body's mesh.
                Wheel(frontMesh, new Vector3(x, 0f, 0f), radius, width);
            }
            // The same point as the axle's position. Body and front both hang under the root and
            // the body sits at its origin, so the value also holds in the body's space, where the
            // hinge reads its anchor.
            hingeAnchor = new Vector3(0f, radius, z);
        }

        /// <summary>A ski on a pivot at the front, hinged to the body about the pivot.</summary>
        public void FrontSki(Vector3 at, Color paint)
        {
            front = new GameObject("FrontSki");
            front.transform.SetParent(root.transform, false);
            front.transform.localPosition = at;
            var c = front.AddComponent<BoxCollider>();
            c.size = new Vector3(0.9f, 0.2f, 1.0f);
            frontMesh.color = Metal;
            frontMesh.AddBox(new Vector3(0.35f, -0.02f, 0f), new Vector3(0.12f, 0.05f, 1.0f));
            frontMesh.AddBox(new Vector3(-0.35f, -0.02f, 0f), new Vector3(0.12f, 0.05f, 1.0f));
            frontMesh.color = paint;
            frontMesh.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.75f, 0.06f, 0.08f));
            hingeAnchor = at;
        }

        static float[] Sides(float halfTrack) => halfTrack == 0f ? new[] { 0f } : new[] { -halfTrack, halfTrack };

        static void Wheel(MeshBuilder mb, Vector3 at, float radius, float width)
        {
            var keep = mb.transform;
            mb.color = Tyre;
            // Lays the upright cylinder along x, moves it into place, then applies the transform
            // the caller had set, which is restored at the end.
            mb.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at) * keep;
            mb.AddCylinder(radius, width, 14);
            mb.color = Rim;
            // Slightly wider than the tyre, so the rim shows on both sides instead of being
            // buried: at width 0.25 it sticks out by about 0.006 on each.
            mb.AddCylinder(radius * 0.55f, width * 1.05f, 10);
            mb.transform = keep;
        }

        /// <summary>
        /// Call this last: the meshes are made from what has been drawn so far, and parts drawn
        /// later would be missing from them.
        /// </summary>
        public GameObject Finish()
        {
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.sharedMesh = meshes.Get(root.name, BodyMesh);
            renderer.sharedMaterial = Shaders.LitMaterial(Color.White, root.name);
            var car = root.AddComponent<Car>();
            car.car = body;
            if (front is not null)
            {
                var frontRb = front.AddComponent<Rigidbody>();
                // The front weighs 15% of the body, on top of the body's own mass: a car of 60
                // gets a front of 9.
                frontRb.mass = bodyRb.mass * 0.15f;
                frontRb.drag = 0.5f;
                frontRb.angularDrag = 2f;
                var fr = front.AddComponent<MeshRenderer>();
                // Body and front are kept in the same dictionary, so the front needs a name of its
                // own or it would be given the body's mesh.
                fr.sharedMesh = meshes.Get(BuiltNames.Join(root.name, "Front"), frontMesh);
                fr.sharedMaterial = Shaders.LitMaterial(Color.White, BuiltNames.Join(root.name, "Front"));
                var hinge = body.AddComponent<HingeJoint>();
                hinge.connectedBody = frontRb;
                hinge.anchor = hingeAnchor;
                // The x axis runs along the axle, so the front can turn only as a wheel rolls, or
                // as a ski pitches.
                hinge.axis = Vector3.UnitX;
                car.col = front;
            }
            return root;
        }
    }
}
