namespace Skyhop.Engine;

/// <summary>
/// What there is to draw in the running game: the enabled renderers, cameras, lights, particle
/// effects, sprites and world texts (each registers itself while enabled on an active object),
/// and the scene's environment. Hosts read it; headless games keep it but never draw it.
/// </summary>
public sealed class RenderWorld
{
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<ParticleEffect> particles = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<WorldText> texts = new();
    int nextOrder;
    uint particleSeed = 0x9E3779B9u;

    internal const uint FirstParticleSeed = unchecked(0x9E3779B9u * 1664525u + 1013904223u) | 1u;

    public readonly EnvironmentSettings environment = new();

    internal readonly ParticlePools ParticlePools = new();

    internal RenderWorld() { }

    /// <summary>Each scene sets its own sky, light and fog: a load starts from the defaults. The old scene's particle arrays are kept for the new one.</summary>
    internal void ClearForSceneLoad()
    {
        environment.CopyFrom(new EnvironmentSettings());
        ParticlePools.TakeBackFromDestroyed();
    }

    internal uint NextParticleSeed()
    {
        particleSeed = particleSeed * 1664525u + 1013904223u;
        return particleSeed | 1u;
    }

    internal static RenderWorld Of(Component c) => (Runtime.CurrentOrNull ?? throw new InvalidOperationException("No game is running.")).Rendering;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;
    public IReadOnlyList<WorldText> Texts => texts;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Renderer r) { r.drawOrder = nextOrder++; AddOnce(renderers, r); }
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEffect p) => AddOnce(particles, p);
    internal void Remove(ParticleEffect p) => particles.Remove(p);
    internal void Add(SpriteRenderer s) => AddOnce(sprites, s);
    internal void Remove(SpriteRenderer s) => sprites.Remove(s);
    internal void Add(WorldText t) => AddOnce(texts, t);
    internal void Remove(WorldText t) => texts.Remove(t);

    static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
