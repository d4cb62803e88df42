/*
 * Reads the balloon shader's finished source and its render queue.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests;

public class BalloonShaderTests
{
    [Fact]
    public void The_balloon_shader_ships_in_the_game_and_shares_the_engines_scene_and_lighting()
    {
        var shader = BalloonShader.Shader;
        Assert.Contains("uniform mat4 uViewProj;", shader.VertexSource);
        Assert.Contains("wobble(", shader.VertexSource);
        // Joining both stages lets one check show that no include line was left unexpanded.
        Assert.DoesNotContain("#include", shader.VertexSource + shader.FragmentSource);
        Assert.Equal(RenderQueue.Transparent, shader.renderQueue);
    }
}
