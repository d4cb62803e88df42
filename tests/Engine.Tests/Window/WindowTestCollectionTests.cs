/*
 * Guards a rule about the test classes by reflection: it lists the types whose public methods
 * carry a window test attribute and fails, naming them, if their collection is not the
 * process-wide one.
 */
using System.Reflection;

namespace Skyhop.Engine.Tests;

public class WindowTestCollectionTests
{
    // The process has one window: two window tests side by side crash the test run.
    [Fact]
    public void Every_class_with_window_tests_runs_in_the_process_wide_collection()
    {
        var strays = typeof(WindowTestCollectionTests).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<WindowFactAttribute>() is not null || m.GetCustomAttribute<WindowTheoryAttribute>() is not null))
            .Where(t => CollectionOf(t) != ProcessWide.Name)
            .Select(t => t.Name)
            .ToList();
        Assert.True(strays.Count == 0, "add [Collection(ProcessWide.Name)] to " + string.Join(", ", strays));
    }

    /// <summary>
    /// Gives null for a class without the attribute, which then counts as a stray.
    /// </summary>
    static string? CollectionOf(Type t) =>
        t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
