/*
 * Checks what belongs to one runtime and ends with it: store values, loaded resources and the
 * current runtime itself. A StoreKey is static and shared, holding a name and a factory, while the
 * value it makes lives in the store of the runtime that was asked.
 */
namespace Skyhop.Engine.Tests;

public class RuntimeStoreTests
{
    sealed class Held : IDisposable
    {
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    static readonly StoreKey<Held> HeldKey = new("held", static () => new Held());
    static readonly StoreKey<List<int>> Numbers = new("numbers", static () => new List<int>());

    [Fact]
    public void Each_runtime_makes_its_own_value_once_and_lets_it_go_when_it_ends()
    {
        // Not in a using, because the test ends this runtime midway and then looks at what is
        // left.
        var a = new TestHost();
        using var b = new TestHost();

        var first = a.Runtime.Store.Get(HeldKey);
        Assert.Same(first, a.Runtime.Store.Get(HeldKey));
        Assert.NotSame(first, b.Runtime.Store.Get(HeldKey));

        a.Runtime.Store.Get(Numbers).Add(7);
        Assert.Empty(b.Runtime.Store.Get(Numbers));

        a.Dispose();
        Assert.True(first.disposed);
        // Ending a runtime both disposes its values and forgets them, leaving the other runtime's
        // value alone.
        Assert.False(a.Runtime.Store.Has(HeldKey));
        Assert.False(b.Runtime.Store.Get(HeldKey).disposed);
    }

    [Fact]
    public void A_key_that_makes_nothing_is_a_clear_error()
    {
        using var test = new TestHost();
        // The factory returns null, which Get refuses with the key's name in the message.
        var broken = new StoreKey<Held>("broken", static () => null!);
        var e = Assert.Throws<InvalidOperationException>(() => test.Runtime.Store.Get(broken));
        Assert.Contains("broken", e.Message);
    }

    [Fact]
    public void Resources_are_shared_within_a_game_and_made_afresh_for_the_next()
    {
        const string path = "Tests/RuntimeStoreTests/Asset";
        // Registered once, before either game exists: the registration outlasts a game, the loaded
        // object does not.
        Resources.Register(path, static () => new List<string> { "made" });
        object first, second;
        using (var a = new TestHost())
        {
            first = Resources.Load<List<string>>(path)!;
            Assert.Same(first, Resources.Load<List<string>>(path));
        }
        using (var b = new TestHost())
            second = Resources.Load<List<string>>(path)!;
        Assert.NotSame(first, second);
    }

    [Fact]
    public void The_current_runtime_is_the_one_of_this_thread()
    {
        using var here = new TestHost();
        Runtime? seenThere = null, madeThere = null;
        var thread = new Thread(() =>
        {
            seenThere = Runtime.CurrentOrNull;
            using var there = new TestHost();
            madeThere = Runtime.Current;
        });
        thread.Start();
        // Waiting here guarantees that both captured variables are written before they are read.
        thread.Join();

        Assert.Null(seenThere);
        Assert.NotNull(madeThere);
        Assert.NotSame(here.Runtime, madeThere);
        // A runtime made and ended on another thread leaves this thread's current one in place.
        Assert.Same(here.Runtime, Runtime.Current);
    }
}
