/*
 * Exercises a file of JSON objects, one to a line, that rotates by size and can be read back after
 * a torn write. The tests write through Write, which begins a line, fills it and commits it, then
 * read with ReadAll and compare the "n" values, so that order and gaps show at once. ReadAll takes
 * the number of older files to include and reports how many lines it skipped. Paths lie in a
 * temporary folder unique to the test instance, which Dispose removes.
 */
using System.Text;
using System.Text.Json;

namespace Skyhop.Engine.Tests.Storage;

public class JsonLinesFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-lines-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The "out" level is left for the writer to create, and one test puts a regular file in its
    /// place to make writing fail.
    /// </summary>
    string FilePath => Path.Combine(folder, "out", "events.jsonl");

    public void Dispose()
    {
        // A test that never wrote anything may have no folder to delete.
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Begin lends out the JSON writer and Commit ends the line, so a complete object has to be
    /// written between them. The result is Commit's own: false when the line did not reach the
    /// file.
    /// </summary>
    static bool Write(JsonLinesFile file, int n, string pad = "")
    {
        var w = file.Begin();
        w.WriteStartObject();
        w.WriteNumber("n", n);
        w.WriteString("pad", pad);
        w.WriteEndObject();
        return file.Commit();
    }

    static int[] Numbers(List<JsonElement> lines) => lines.Select(l => l.GetProperty("n").GetInt32()).ToArray();

    [Fact]
    public void Every_line_is_on_the_disk_as_soon_as_it_is_committed()
    {
        // A limit of 1,048,576 bytes is far above what is written here, so no rotation interferes.
        using var file = new JsonLinesFile(FilePath, 1 << 20, 2);
        Assert.True(Write(file, 1));
        Assert.True(Write(file, 2));
        // Read by another handle while the writer still holds the file open.
        Assert.Equal("{\"n\":1,\"pad\":\"\"}\n{\"n\":2,\"pad\":\"\"}\n", File.ReadAllText(FilePath));
        Assert.Equal(new[] { 1, 2 }, Numbers(JsonLinesFile.ReadAll(FilePath, 2, out int skipped)));
        Assert.Equal(0, skipped);
    }

    [Fact]
    public void A_line_cut_anywhere_by_a_kill_is_skipped_and_never_spoils_the_lines_after_it()
    {
        // The game was killed while writing its third line: every possible cut of it is tried.
        using (var first = new JsonLinesFile(FilePath, 1 << 20, 2))
            for (int n = 1; n <= 3; n++) Write(first, n);
        var whole = File.ReadAllBytes(FilePath);
        // Starting the search at Length - 2 steps over the final newline and finds the one that
        // ends line two. With lines of 17 bytes the file has 51, that newline is at 33 and the
        // third line starts at 34.
        int thirdStart = Array.LastIndexOf(whole, (byte)'\n', whole.Length - 2) + 1;

        // Cuts run from one byte of the third line (35) to all of it but the newline (50).
        for (int cut = thirdStart + 1; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(FilePath, whole[..cut]);
            using (var next = new JsonLinesFile(FilePath, 1 << 20, 2))
            {
                Write(next, 4);
                Write(next, 5);
            }
            var read = JsonLinesFile.ReadAll(FilePath, 2, out int skipped);
            // Only the newline itself was lost: the object is whole and kept.
            bool third = cut == whole.Length - 1;
            Assert.Equal(third ? new[] { 1, 2, 3, 4, 5 } : new[] { 1, 2, 4, 5 }, Numbers(read));
            Assert.Equal(third ? 0 : 1, skipped);
        }
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_and_keeps_only_the_newest_older_files()
    {
        // Lines are 17 bytes up to n = 9 and 18 after that, 711 in all. Three files of 200 bytes
        // cannot hold them, so the oldest lines must go.
        const long limit = 200;
        using (var file = new JsonLinesFile(FilePath, limit, 2))
            for (int n = 1; n <= 40; n++) Assert.True(Write(file, n));

        var older1 = JsonLinesFile.RotatedPath(FilePath, 1);
        var older2 = JsonLinesFile.RotatedPath(FilePath, 2);
        Assert.Equal(Path.Combine(folder, "out", "events.1.jsonl"), older1);
        Assert.False(File.Exists(JsonLinesFile.RotatedPath(FilePath, 3)));
        foreach (var p in new[] { FilePath, older1, older2 }) Assert.InRange(new FileInfo(p).Length, 1, limit);

        // What is kept is the newest stretch, in order, with nothing lost inside it.
        var numbers = Numbers(JsonLinesFile.ReadAll(FilePath, 2, out _));
        Assert.Equal(40, numbers[^1]);
        // Reading goes from the oldest file to the current one, so the numbers must rise by one
        // without a gap.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.True(numbers[0] > 1);
    }

    [Fact]
    public void A_line_longer_than_the_limit_still_goes_out_in_a_file_of_its_own()
    {
        using (var file = new JsonLinesFile(FilePath, 64, 3))
        {
            Write(file, 1);
            Write(file, 2, new string('x', 200));
            Write(file, 3);
        }
        Assert.Equal(new[] { 1, 2, 3 }, Numbers(JsonLinesFile.ReadAll(FilePath, 3, out _)));
        Assert.Contains("xxxx", File.ReadAllText(JsonLinesFile.RotatedPath(FilePath, 1)));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_writing_resumes_when_it_can()
    {
        // A folder under a regular file can be made by nobody, root included.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "out");
        File.WriteAllText(blocker, "");
        var log = new LogBook { EchoToConsole = false };
        using var file = new JsonLinesFile(FilePath, 1 << 20, 2, log);

        Assert.False(Write(file, 1));
        // A failed commit must still close the line, or this second Begin would throw.
        Assert.False(Write(file, 2));
        Assert.NotNull(file.LastError);
        Assert.Equal(1, log.ErrorCount);

        File.Delete(blocker);
        Assert.True(Write(file, 3));
        Assert.Null(file.LastError);
        Assert.Equal(new[] { 3 }, Numbers(JsonLinesFile.ReadAll(FilePath, 2, out _)));
    }

    [Theory]
    [InlineData("{\"n\":1}\n", 0)]
    [InlineData("{\"n\":1}\n\n  \n", 0)]
    [InlineData("{\"n\":1}{\"n\":9}\n", 1)]
    [InlineData("[1,2]\n", 1)]
    [InlineData("\"text\"\n", 1)]
    [InlineData("{\"n\":\n", 1)]
    [InlineData("{\"n\":1,\"s\":\"tor", 1)]
    public void The_reader_keeps_only_whole_objects(string text, int skippedExpected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // A good first line, written without a byte order mark, shows that a bad line after it
        // does not cost the lines before it.
        File.WriteAllText(FilePath, "{\"n\":0}\n" + text, new UTF8Encoding(false));
        var read = JsonLinesFile.ReadAll(FilePath, 0, out int skipped);
        Assert.Equal(skippedExpected, skipped);
        Assert.Equal(0, read[0].GetProperty("n").GetInt32());
        // Only the first two rows begin with a whole object on its own line. Two objects on one
        // line count as a single skipped line, and neither is kept.
        Assert.Equal(text.StartsWith("{\"n\":1}\n", StringComparison.Ordinal) ? 2 : 1, read.Count);
    }

    [Fact]
    public void A_line_must_be_begun_and_committed_in_turn()
    {
        using var file = new JsonLinesFile(FilePath, 1 << 20, 2);
        Assert.Throws<InvalidOperationException>(() => file.Commit());
        file.Begin();
        Assert.Throws<InvalidOperationException>(() => file.Begin());
        // The line is open but still empty, so there is no complete object to commit.
        Assert.Throws<InvalidOperationException>(() => file.Commit());
    }
}
