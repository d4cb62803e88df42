using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The scatter of a coin burst: while enabled, the coins fly out from the centre in a ring and slow
/// down. Each enable starts the scatter over from the centre.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public Transform[] coins = Array.Empty<Transform>();
    /// <summary>Speed at the start of the scatter, reference units per second.</summary>
    public float startSpeed = 1400f;
    /// <summary>Share of the speed kept after one second.</summary>
    public float drag = 0.02f;

    Vector2[] velocities = Array.Empty<Vector2>();

    /// <summary>Makes the room for the coins set now; called where the scene is built, so the result screen's burst builds nothing.</summary>
    public void Prepare()
    {
        if (velocities.Length != coins.Length) velocities = new Vector2[coins.Length];
    }

    protected override void OnEnable()
    {
        Prepare();
        for (int i = 0; i < coins.Length; i++)
        {
            // A golden-angle spiral spreads any number of coins evenly without random picks.
            float angle = i * 2.39996f;
            float speed = startSpeed * (0.6f + 0.4f * ((i * 7) % 5) / 4f);
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            coins[i].localPosition = Vector3.Zero;
            coins[i].localScale = Vector3.One;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.deltaTime;
        float keep = MathF.Pow(drag, dt);
        for (int i = 0; i < coins.Length; i++)
        {
            var v = velocities[i];
            coins[i].localPosition += new Vector3(v.X * dt, v.Y * dt, 0f);
            velocities[i] = v * keep;
        }
    }
}
