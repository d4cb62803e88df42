using System.Reflection;
using System.Text;

namespace Skyhop.Engine;

/// <summary>
/// Where GLSL files come from: resources embedded in an assembly under a name prefix, or a folder.
/// An #include that the source does not hold is read from the engine's own files, so a game's
/// shader shares the scene's uniforms, lighting and shadows with the engine's.
/// </summary>
public sealed class ShaderFiles
{
    /// <summary>The engine's own shaders and the files they include.</summary>
    public static readonly ShaderFiles Engine = FromAssembly(typeof(ShaderFiles).Assembly, "Skyhop.Engine.Glsl.");

    const int MaxIncludeDepth = 8;

    readonly Func<string, string?> read;
    readonly string where;

    ShaderFiles(Func<string, string?> read, string where)
    {
        this.read = read;
        this.where = where;
    }

    /// <summary>Files embedded in <paramref name="assembly"/> as resources named <paramref name="resourcePrefix"/> + file name.</summary>
    public static ShaderFiles FromAssembly(Assembly assembly, string resourcePrefix)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return new ShaderFiles(file => ReadResource(assembly, resourcePrefix + file), assembly.GetName().Name + " (" + resourcePrefix + "*)");
    }

    /// <summary>Files in a folder on disk.</summary>
    public static ShaderFiles FromFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        return new ShaderFiles(file =>
        {
            var path = Path.Combine(folder, file);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }, folder);
    }

    /// <summary>A shader of a vertex and a fragment file from here.</summary>
    public Shader Load(string name, string vertexFile, string fragmentFile) =>
        new(name, Source(vertexFile), Source(fragmentFile));

    /// <summary>The text of a file with its #include lines resolved.</summary>
    public string Source(string file) => ResolveIncludes(ReadOwnOrEngine(file), 0);

    string ReadOwnOrEngine(string file)
    {
        // An include names a plain file beside the others, never a path out of the folder.
        if (file.Contains('/') || file.Contains('\\') || file.Contains("..", StringComparison.Ordinal))
            throw new FormatException("A shader file is named without a folder: " + file);
        return read(file)
            ?? (ReferenceEquals(this, Engine) ? null : Engine.read(file))
            ?? throw new FileNotFoundException("No shader file " + file + " in " + where + ".");
    }

    string ResolveIncludes(string source, int depth)
    {
        if (depth > MaxIncludeDepth) throw new InvalidOperationException("Shader includes nest too deep.");
        if (!source.Contains("#include", StringComparison.Ordinal)) return source;
        var sb = new StringBuilder();
        foreach (var line in source.Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("#include", StringComparison.Ordinal))
            {
                int a = t.IndexOf('"'), b = t.LastIndexOf('"');
                if (a < 0 || b <= a) throw new FormatException("Bad include line: " + t);
                sb.Append(ResolveIncludes(ReadOwnOrEngine(t.Substring(a + 1, b - a - 1)), depth + 1)).Append('\n');
            }
            else sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }

    static string? ReadResource(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
