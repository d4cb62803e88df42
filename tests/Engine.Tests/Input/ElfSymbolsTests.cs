/*
 * Checks the search that finds functions by name in the Linux raylib library and reports where
 * they lie. TryFindFunctions takes the file's path or its bytes, and fills a span with one offset
 * per name, in the order of the names. GlfwWindowCalls.Find is tried on top of it and gives a
 * reason when it finds nothing. On other systems each test returns at once and so passes without
 * checking anything.
 */
using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>Finding the window library's button calls in the shipped raylib, which does not export them.</summary>
public class ElfSymbolsTests
{
    static readonly string[] Calls = { "InitWindow", "glfwSetMouseButtonCallback" };

    static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_holds_the_button_calls_and_they_are_found_where_it_is_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        Span<ulong> offsets = stackalloc ulong[Calls.Length];
        Assert.True(ElfSymbols.TryFindFunctions(ShippedLibrary, Calls, offsets));
        Assert.NotEqual(offsets[0], offsets[1]);
        Assert.NotNull(GlfwWindowCalls.Find(out var why));
        Assert.Null(why);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(4096)]
    [InlineData(-1)]
    public void A_cut_or_foreign_file_finds_nothing_and_never_throws(int keep)
    {
        if (!OperatingSystem.IsLinux()) return;
        var whole = File.ReadAllBytes(ShippedLibrary);
        // -1 stands for a file that is no library; other values keep that many bytes of the real
        // one, from none at all to its first 4096.
        var file = keep >= 0 ? whole.AsSpan(0, keep).ToArray() : System.Text.Encoding.ASCII.GetBytes("not a library at all, but a text file of some length");
        Span<ulong> offsets = stackalloc ulong[Calls.Length];
        Assert.False(ElfSymbols.TryFindFunctions(file, Calls, offsets));
    }

    [Fact]
    public void A_name_the_library_does_not_hold_fails_the_whole_search()
    {
        if (!OperatingSystem.IsLinux()) return;
        Span<ulong> offsets = stackalloc ulong[2];
        // The first name is in the library, so the failure comes from the second alone: a partial
        // find counts as none.
        Assert.False(ElfSymbols.TryFindFunctions(ShippedLibrary, new[] { "InitWindow", "noSuchCallAnywhere" }, offsets));
    }
}
