using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The balloon's rubber: its shader and the skin material made of it.</summary>
public static class BalloonShader
{
    /// <summary>
    /// Glossy rubber with a rim light; "_Alpha" (1 opaque) lets the stretched skin show through, but
    /// never more than "_MinAlpha" allows, and "_Influence" and "_Frequency" ripple it.
    /// </summary>
    public static readonly Shader Shader = Build();

    static Shader Build()
    {
        var shader = ShaderFiles.FromAssembly(typeof(BalloonShader).Assembly, "Skyhop.Game.Glsl.")
            .Load("Balloon", "balloon.vert", "balloon.frag")
            .DeclareColor("_Color", Color.White)
            .DeclareFloat("_Alpha", 1f)
            .DeclareFloat("_MinAlpha", 0f)
            .DeclareFloat("_Influence", 0f)
            .DeclareFloat("_Frequency", 0f)
            .DeclareFloat("_Gloss", 0.7f)
            .DeclareColor("_RimColor", new Color(1f, 1f, 1f, 0.45f));
        shader.renderQueue = RenderQueue.Transparent;
        return shader;
    }

    /// <summary>A balloon skin: alpha-blended, writing depth so its own back stays hidden.</summary>
    public static Material SkinMaterial(Color color, string? name = null) =>
        new(Shader, name ?? "Balloon") { color = color, renderState = RenderState.Translucent };
}
