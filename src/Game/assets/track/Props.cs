/*
 * Adds small props to a MeshBuilder by setting its colour and transform and then adding boxes,
 * cylinders, cones and the like. The builder is shared state: each method that sets the transform
 * puts it back to identity before it returns, and Fence and the legs of WaterTower count on that,
 * as they add boxes without setting one. The colour is not restored, so a caller must set its own
 * before adding more. Where a method takes a side, it is 1 or -1, the sign of the x where the prop
 * stands, and -side points towards the road.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The low-poly pieces the tiles are dressed with, each added to a builder at a spot on the ground
/// (y up, standing on y = 0). Cheap on purpose: a few boxes and cones each, so a whole tile is a
/// handful of thousand triangles.
/// </summary>
internal static class Props
{
    /// <summary>
    /// Turns first and moves second, because System.Numerics applies the left matrix first.
    /// Swapped, the yaw would swing the prop around the world origin instead of its own axis.
    /// </summary>
    static Matrix4x4 At(Vector3 p, float yawRadians = 0f) => Matrix4x4.CreateRotationY(yawRadians) * Matrix4x4.CreateTranslation(p);

    /// <summary>
    /// The centre is relative to the current transform, and the colour stays set on the builder
    /// afterwards.
    /// </summary>
    static void Box(MeshBuilder mb, Color c, Vector3 center, Vector3 size)
    {
        mb.color = c;
        mb.AddBox(center, size);
    }

    // ---- city ----

    /// <summary>A block with bands of windows, a roof ledge and a rooftop box.</summary>
    public static void Block(MeshBuilder mb, Vector3 at, float width, float depth, float height, Color wall, Color glass)
    {
        mb.transform = At(at);
        Box(mb, wall, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth));
        const float floor = 3f;
        // Bands sit at y = 2, 5, 8 and so on, stopping short of the roof: a 14 m block gets four,
        // the last at 11. Each is one box through the whole building, 0.04 m proud of every wall,
        // so it shows on all four sides without sharing a plane with the wall.
        for (float y = 2f; y < height - 1.2f; y += floor)
            Box(mb, glass, new Vector3(0f, y, 0f), new Vector3(width + 0.08f, 1.3f, depth + 0.08f));
        // The ledge rests on the roof and overhangs by 0.25 m all round.
        Box(mb, wall * 0.85f, new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.5f, 0.4f, depth + 0.5f));
        // The bottom of this box is sunk 0.2 m into the ledge, and its top makes the whole block
        // 1.8 m taller than height.
        Box(mb, new Color(0.55f, 0.56f, 0.6f), new Vector3(width * 0.2f, height + 1f, -depth * 0.15f), new Vector3(width * 0.3f, 1.6f, depth * 0.3f));
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A street lamp on the kerb, its arm reaching over the road.</summary>
    public static void LampPost(MeshBuilder mb, Vector3 at, float side)
    {
        mb.transform = At(at);
        var pole = new Color(0.22f, 0.24f, 0.28f);
        Box(mb, pole, new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 5f, 0.18f));
        // The arm runs 1.4 m from the pole towards the road. On the city avenue a pole at x = 7
        // puts the lamp's centre at 5.7, just inside the road's edge at 6.
        Box(mb, pole, new Vector3(-side * 0.7f, 4.95f, 0f), new Vector3(1.4f, 0.14f, 0.14f));
        Box(mb, new Color(1f, 0.93f, 0.6f), new Vector3(-side * 1.3f, 4.8f, 0f), new Vector3(0.5f, 0.22f, 0.35f));
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A shop front: a low building with a coloured awning.</summary>
    public static void Shop(MeshBuilder mb, Vector3 at, float width, float side, Color wall, Color awning)
    {
        mb.transform = At(at);
        // Here width is the frontage along z; the depth away from the road is fixed at 6 m.
        Box(mb, wall, new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, width));
        Box(mb, new Color(0.35f, 0.5f, 0.65f), new Vector3(-side * 3.02f, 1.5f, 0f), new Vector3(0.06f, 2f, width * 0.7f));
        mb.transform = At(at) * Matrix4x4.Identity;
        mb.color = awning;
        // Tilts the awning about its own centre, then moves it to the front wall. The sign of side
        // makes the road edge the lower one on either side of the street, about 0.24 m below the
        // centre, while the other edge just enters the wall.
        mb.transform = Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(at + new Vector3(-side * 3.6f, 3.2f, 0f));
        mb.AddBox(Vector3.Zero, new Vector3(1.4f, 0.12f, width * 0.9f));
        mb.transform = Matrix4x4.Identity;
    }

    public static void RoundTree(MeshBuilder mb, Vector3 at, float height, Color leaves)
    {
        mb.transform = At(at);
        mb.AddTree(height, TreeStyle.Round, null, leaves);
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A round fountain with a spout column.</summary>
    public static void Fountain(MeshBuilder mb, Vector3 at)
    {
        mb.transform = At(at);
        mb.color = new Color(0.8f, 0.8f, 0.78f);
        // Cylinders are centred on their origin, so each is raised by half its height plus its
        // base: this 0.8 m basin sits at y = 0.4.
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.4f, 0f));
        mb.AddCylinder(3f, 0.8f, 12);
        mb.color = new Color(0.35f, 0.65f, 0.9f);
        // The water disc tops out at about 0.845, a little above the basin, and its smaller radius
        // leaves a 0.4 m rim showing.
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.82f, 0f));
        mb.AddCylinder(2.6f, 0.05f, 12);
        mb.color = new Color(0.8f, 0.8f, 0.78f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.6f, 0f));
        mb.AddCylinder(0.35f, 2f, 8);
        mb.transform = Matrix4x4.Identity;
    }

    // ---- farm ----

    public static void Barn(MeshBuilder mb, Vector3 at, float yaw)
    {
        mb.transform = At(at, yaw);
        Box(mb, new Color(0.74f, 0.18f, 0.14f), new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 11f));
        mb.color = new Color(0.93f, 0.92f, 0.88f);
        // Half of the roof: it covers x from -4.2 to 0 and rises from the wall top at 5 to 7.5,
        // with a 0.2 m overhang at the eaves and at both ends.
        mb.AddWedge(new Vector3(-2.1f, 6.25f, 0f), new Vector3(4.2f, 2.5f, 11.4f));
        // The half turn comes before the barn's own yaw and position, so the same wedge lands on
        // the other half of the roof.
        mb.transform = Matrix4x4.CreateRotationY(MathF.PI) * At(at, yaw);
        mb.AddWedge(new Vector3(-2.1f, 6.25f, 0f), new Vector3(4.2f, 2.5f, 11.4f));
        // Drops the half turn; with it still on, the door would end up on the back wall.
        mb.transform = At(at, yaw);
        Box(mb, new Color(0.95f, 0.95f, 0.9f), new Vector3(0f, 1.8f, 5.52f), new Vector3(3.4f, 3.6f, 0.06f));
        // The red panel stands 0.04 m in front of the pale one and is smaller by 0.3 m on each
        // edge, which leaves a frame around the door.
        Box(mb, new Color(0.74f, 0.18f, 0.14f), new Vector3(0f, 1.8f, 5.56f), new Vector3(2.8f, 3f, 0.06f));
        mb.transform = Matrix4x4.Identity;
    }

    public static void Silo(MeshBuilder mb, Vector3 at)
    {
        mb.color = new Color(0.78f, 0.8f, 0.82f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 5f, 0f));
        mb.AddCylinder(2.2f, 10f, 10);
        mb.color = new Color(0.5f, 0.55f, 0.62f);
        // The sphere is squashed before it is moved; the other way round its centre would drop
        // from 10 to 6. It caps the cylinder with a dome 1.35 m high, its lower half mostly hidden
        // inside.
        mb.transform = Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 10f, 0f));
        mb.AddIcoSphere(2.25f, 1);
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A round hay bale lying on its side.</summary>
    public static void HayBale(MeshBuilder mb, Vector3 at, float yaw)
    {
        mb.color = new Color(0.93f, 0.78f, 0.36f);
        // The first turn lays the upright cylinder along x, the yaw then swings it over the
        // ground, and the lift by its radius rests it on y = 0. With the yaw first, the cylinder
        // would only spin about its own axis.
        mb.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.75f, 0f));
        mb.AddCylinder(0.75f, 1.2f, 9);
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A fence along z from z0 to z1: posts every 3 m and two rails.</summary>
    public static void Fence(MeshBuilder mb, float x, float z0, float z1, Color wood)
    {
        mb.color = wood;
        // Posts start at z0 and stop at the last full step, while the rails run the whole way to
        // z1: from 0 to 10 there are posts at 0, 3, 6 and 9. The transform must be identity here,
        // since x and z are used as they are.
        for (float z = z0; z <= z1; z += 3f) mb.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.16f, 1.1f, 0.16f));
        float len = z1 - z0, mid = (z0 + z1) * 0.5f;
        mb.AddBox(new Vector3(x, 0.85f, mid), new Vector3(0.08f, 0.12f, len));
        mb.AddBox(new Vector3(x, 0.45f, mid), new Vector3(0.08f, 0.12f, len));
    }

    /// <summary>A windmill: a lattice-less tower and four blades.</summary>
    public static void Windmill(MeshBuilder mb, Vector3 at)
    {
        mb.color = new Color(0.9f, 0.88f, 0.82f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.5f, 0f));
        mb.AddFrustum(1.6f, 0.9f, 9f, 8);
        mb.color = new Color(0.45f, 0.3f, 0.22f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 9.6f, 0f));
        mb.AddCone(1.3f, 1.4f, 8);
        mb.color = new Color(0.95f, 0.95f, 0.92f);
        for (int i = 0; i < 4; i++)
        {
            // Read from left to right: push the blade 2.6 m out from the hub, turn it by a quarter
            // turn per blade plus a 0.3 tilt, then carry it to the hub, 1.1 m in front of the
            // tower on the -z side. A 5 m blade thus reaches from 0.1 to 5.1 m from the hub, and
            // its tip stays at least 3.5 m above the ground.
            mb.transform = Matrix4x4.CreateTranslation(0f, 2.6f, 0f) * Matrix4x4.CreateRotationZ(i * MathF.PI * 0.5f + 0.3f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 8.6f, -1.1f));
            mb.AddBox(Vector3.Zero, new Vector3(0.7f, 5f, 0.08f));
        }
        mb.transform = Matrix4x4.Identity;
    }

    // ---- western ----

    /// <summary>A flat-topped rock mesa in banded layers.</summary>
    public static void Mesa(MeshBuilder mb, Vector3 at, float width, float height, Random rng)
    {
        var a = new Color(0.78f, 0.42f, 0.25f);
        var b = new Color(0.86f, 0.55f, 0.33f);
        int layers = 3;
        for (int i = 0; i < layers; i++)
        {
            // Radii step down through 0.5, 0.44 and 0.38 of the width. Each layer narrows to 0.92
            // of its own radius, 0.46 for the first, which is still wider than the next one's
            // foot, so a ledge shows along x.
            float r = width * (0.5f - i * 0.06f);
            float h = height / layers;
            mb.color = i % 2 == 0 ? a : b;
            // One random draw per layer stretches it along z by 0.7 to 1.2, so a mesa uses three
            // draws from the caller's generator. Layers stack by their centres: at height 9 they
            // sit at 1.5, 4.5 and 7.5.
            mb.transform = Matrix4x4.CreateScale(1f, 1f, 0.7f + (float)rng.NextDouble() * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h * (i + 0.5f), 0f));
            mb.AddFrustum(r, r * 0.92f, h, 7);
        }
        mb.transform = Matrix4x4.Identity;
    }

    public static void Cactus(MeshBuilder mb, Vector3 at, float height, float yaw)
    {
        var green = new Color(0.32f, 0.6f, 0.3f);
        mb.color = green;
        // Applied last in each product below, so the arms are set out around the trunk first and
        // then turn with it.
        var place = At(at, yaw);
        mb.transform = Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f) * place;
        mb.AddCylinder(0.32f, height, 7);
        // This arm spans 0.375 to 0.725 of the height, and the box after it joins its foot to the
        // trunk. Sideways offsets are fixed in metres, so a taller cactus gets longer arms but no
        // wider reach.
        mb.transform = Matrix4x4.CreateTranslation(0.7f, height * 0.55f, 0f) * place;
        mb.AddCylinder(0.22f, height * 0.35f, 6);
        mb.transform = Matrix4x4.CreateTranslation(0.42f, height * 0.38f, 0f) * place;
        mb.AddBox(Vector3.Zero, new Vector3(0.6f, 0.3f, 0.3f));
        mb.transform = Matrix4x4.CreateTranslation(-0.6f, height * 0.7f, 0f) * place;
        mb.AddCylinder(0.2f, height * 0.28f, 6);
        mb.transform = Matrix4x4.CreateTranslation(-0.36f, height * 0.58f, 0f) * place;
        mb.AddBox(Vector3.Zero, new Vector3(0.5f, 0.26f, 0.26f));
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A saloon with its tall false front, porch and swinging doors, facing the road.</summary>
    public static void Saloon(MeshBuilder mb, Vector3 at, float side)
    {
        mb.transform = At(at);
        var wood = new Color(0.62f, 0.4f, 0.24f);
        Box(mb, wood, new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 10f));
        // The false front rises to 7 m, 2 m above the building behind it. The body is symmetric,
        // so only the pieces placed with -side decide which way the saloon faces.
        Box(mb, new Color(0.7f, 0.48f, 0.28f), new Vector3(-side * 4.05f, 3.5f, 0f), new Vector3(0.2f, 7f, 10.4f));
        Box(mb, new Color(0.95f, 0.85f, 0.55f), new Vector3(-side * 4.2f, 6f, 0f), new Vector3(0.1f, 1.2f, 7f));
        Box(mb, new Color(0.5f, 0.32f, 0.2f), new Vector3(-side * 5.4f, 3.1f, 0f), new Vector3(2.6f, 0.15f, 10.4f));
        // The posts stand near the porch roof's outer edge, 6.5 m from the centre, and end inside
        // the roof's thickness so that no gap shows.
        for (int i = -1; i <= 1; i += 2) Box(mb, new Color(0.5f, 0.32f, 0.2f), new Vector3(-side * 6.5f, 1.55f, i * 4.8f), new Vector3(0.18f, 3.1f, 0.18f));
        Box(mb, new Color(0.3f, 0.2f, 0.14f), new Vector3(-side * 4.12f, 1.3f, 0f), new Vector3(0.06f, 1.6f, 1.8f));
        mb.transform = Matrix4x4.Identity;
    }

    public static void WaterTower(MeshBuilder mb, Vector3 at)
    {
        var wood = new Color(0.55f, 0.38f, 0.24f);
        mb.color = wood;
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the corner: 0 is (-, -), 1 is (+, -), 2 is (-, +) and 3
            // is (+, +).
            float x = (i & 1) == 0 ? -1.5f : 1.5f, z = (i & 2) == 0 ? -1.5f : 1.5f;
            // The position is added to the centre by hand, so the transform must still be identity
            // here. The legs end at y = 6, where the tank begins.
            mb.AddBox(at + new Vector3(x, 3f, z), new Vector3(0.25f, 6f, 0.25f));
        }
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 7.5f, 0f));
        mb.AddCylinder(2.2f, 3f, 10);
        mb.color = new Color(0.4f, 0.28f, 0.2f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 9.6f, 0f));
        mb.AddCone(2.4f, 1.2f, 10);
        mb.transform = Matrix4x4.Identity;
    }

    public static void Boulder(MeshBuilder mb, Vector3 at, float radius, int seed, Color c)
    {
        mb.color = c;
        // The centre is raised by less than the radius, so the rock sits partly in the ground: a
        // radius of 2 puts it at 0.9.
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, radius * 0.45f, 0f));
        mb.AddRock(radius, seed);
        mb.transform = Matrix4x4.Identity;
    }

    // ---- snow ----

    /// <summary>A pine with snow on its tiers.</summary>
    public static void SnowPine(MeshBuilder mb, Vector3 at, float height)
    {
        mb.transform = At(at);
        mb.AddTree(height, TreeStyle.Pine, new Color(0.4f, 0.28f, 0.2f), new Color(0.16f, 0.42f, 0.32f));
        mb.color = new Color(0.96f, 0.97f, 1f);
        // The cone is centred at 0.93 of the height and is 0.14 of it tall, so it ends level with
        // the tip: on a 10 m pine it covers 8.6 to 10.
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.93f, 0f));
        mb.AddCone(height * 0.1f, height * 0.14f, 7);
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A dome of snow blocks with an entrance tunnel, facing the road.</summary>
    public static void Igloo(MeshBuilder mb, Vector3 at, float radius, float side)
    {
        mb.color = new Color(0.9f, 0.94f, 1f);
        // The sphere's centre lies on the ground, so the lower half is buried and the dome rises
        // to 0.8 of the radius.
        mb.transform = Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(at);
        mb.AddIcoSphere(radius, 1);
        // Laid along x, the tunnel runs from 0.6 to 1.3 radii out, so its inner end is buried in
        // the dome.
        mb.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(-side * radius * 0.95f, radius * 0.3f, 0f));
        mb.AddCylinder(radius * 0.38f, radius * 0.7f, 8);
        mb.color = new Color(0.2f, 0.24f, 0.32f);
        // A thin dark disc just past the tunnel's end stands in for the opening; no hole is cut.
        // At radius 2 the tunnel ends at 2.6 and the disc is centred at 2.62.
        mb.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(-side * radius * 1.31f, radius * 0.3f, 0f));
        mb.AddCylinder(radius * 0.28f, 0.02f, 8);
        mb.transform = Matrix4x4.Identity;
    }

    public static void Snowman(MeshBuilder mb, Vector3 at)
    {
        mb.color = new Color(0.97f, 0.97f, 1f);
        // The balls overlap so that they look pressed together: the base sinks 0.1 m into the
        // ground and reaches 1.5, while the middle one starts at 1.25.
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.7f, 0f));
        mb.AddIcoSphere(0.8f, 1);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.8f, 0f));
        mb.AddIcoSphere(0.55f, 1);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 2.6f, 0f));
        mb.AddIcoSphere(0.38f, 1);
        mb.color = new Color(1f, 0.5f, 0.1f);
        // Turns the cone from pointing up to pointing along -z. It runs from z = -0.3 to -0.7, so
        // its base is hidden in the head, whose radius is 0.38.
        mb.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 2.6f, -0.5f));
        mb.AddCone(0.08f, 0.4f, 6);
        mb.color = new Color(0.15f, 0.15f, 0.18f);
        mb.transform = Matrix4x4.CreateTranslation(at + new Vector3(0f, 3.05f, 0f));
        mb.AddCylinder(0.3f, 0.5f, 8);
        mb.transform = Matrix4x4.Identity;
    }
}
