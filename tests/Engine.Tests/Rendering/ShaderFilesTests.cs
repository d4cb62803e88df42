/*
 * Checks how shader text is found and its includes are pasted in, from a folder on disk and from
 * the engine's assembly. Most tests write small files through FolderWith and ask for one by name;
 * the result must have no include lines left, or the request must fail with a fitting exception.
 */
namespace Skyhop.Engine.Tests;

public class ShaderFilesTests
{
    /// <summary>
    /// Each call gets a new temporary folder, so files of the same name in different tests cannot
    /// meet.
    /// </summary>
    static ShaderFiles FolderWith(params (string file, string text)[] files)
    {
        var folder = Directory.CreateTempSubdirectory("skyhop-glsl-").FullName;
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(folder, file), text);
        return ShaderFiles.FromFolder(folder);
    }

    [Fact]
    public void A_file_from_elsewhere_includes_its_own_files_and_the_engines_shared_ones()
    {
        var files = FolderWith(
            ("skin.frag", "#version 330\n#include \"tint.glsl\"\n#include \"scene.glsl\"\nvoid main() {}\n"),
            ("tint.glsl", "uniform vec4 uTint;\n"));

        var source = files.Source("skin.frag");

        Assert.Contains("uniform vec4 uTint;", source);
        Assert.Contains("uniform mat4 uViewProj;", source);
        Assert.DoesNotContain("#include", source);
        Assert.StartsWith("#version 330", source);
    }

    [Fact]
    public void A_file_of_its_own_wins_over_the_engines_of_the_same_name()
    {
        var files = FolderWith(("main.frag", "#include \"scene.glsl\"\n"), ("scene.glsl", "uniform float uOwnScene;\n"));
        var source = files.Source("main.frag");
        Assert.Contains("uOwnScene", source);
        Assert.DoesNotContain("uViewProj", source);
    }

    /// <summary>
    /// A missing file, a path leading out of the folder or into a subfolder, a file that includes
    /// itself and an include without quotes each have their expected exception type. Only the first
    /// three names are absent from the folder.
    /// </summary>
    [Theory]
    [InlineData("missing.frag", typeof(FileNotFoundException))]
    [InlineData("../secret.frag", typeof(FormatException))]
    [InlineData("sub/inner.frag", typeof(FormatException))]
    [InlineData("loop.frag", typeof(InvalidOperationException))]
    [InlineData("broken.frag", typeof(FormatException))]
    public void Files_that_cannot_be_read_as_asked_are_refused_with_the_reason(string file, Type error)
    {
        var files = FolderWith(("loop.frag", "#include \"loop.frag\"\n"), ("broken.frag", "#include scene.glsl\n"));
        var e = Assert.Throws(error, () => files.Source(file));
        if (error == typeof(FileNotFoundException)) Assert.Contains(file, e.Message);
    }

    [Fact]
    public void The_engines_own_shaders_load_from_its_assembly_with_their_includes_resolved()
    {
        Assert.Contains("uniform mat4 uViewProj;", Shaders.Lit.VertexSource);
        Assert.DoesNotContain("#include", Shaders.Lit.FragmentSource);
    }
}
