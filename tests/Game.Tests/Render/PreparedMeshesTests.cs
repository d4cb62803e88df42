/*
 * Checks that PreparedMeshes reports a mesh as new just once and holds it weakly. Met adds a mesh
 * that only a weak reference outlives, then the test forces collections and looks whether it died.
 */
using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Render;

public class PreparedMeshesTests
{
    /// <summary>
    /// Inlined, its local could stay reachable from the test's frame and survive the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Met(PreparedMeshes prepared)
    {
        var mesh = new Mesh("Balloon of one load");
        Assert.True(prepared.Add(mesh));
        Assert.False(prepared.Add(mesh));
        Assert.True(prepared.Contains(mesh));
        return new WeakReference(mesh);
    }

    [Fact]
    public void A_mesh_is_met_once_and_the_record_does_not_keep_it_alive_after_the_game_lets_go_of_it()
    {
        var prepared = new PreparedMeshes();
        var kept = new Mesh("Shared");
        Assert.True(prepared.Add(kept));
        var gone = Met(prepared);
        for (int i = 0; i < 3 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(gone.IsAlive);
        Assert.False(prepared.Add(kept));
    }
}
