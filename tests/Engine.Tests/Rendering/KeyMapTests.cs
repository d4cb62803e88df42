/*
 * Checks the mapping from engine keys to Raylib keys: a sweep shows that no key is unmapped or
 * doubled, and five named pairs pin the mapping itself.
 */
using Raylib_cs;
using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_key_of_the_game_reads_a_key_of_its_own_from_the_keyboard()
    {
        var seen = new HashSet<KeyboardKey>();
        // None and Count only bound the enum, so the sweep runs strictly between them.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var raylibKey = KeyMap.For(k);
            Assert.NotEqual(KeyboardKey.Null, raylibKey);
            Assert.True(seen.Add(raylibKey), k + " shares its key with another");
        }
        Assert.Equal(KeyboardKey.Space, KeyMap.For(Key.Space));
        Assert.Equal(KeyboardKey.A, KeyMap.For(Key.A));
        Assert.Equal(KeyboardKey.Z, KeyMap.For(Key.Z));
        Assert.Equal(KeyboardKey.Nine, KeyMap.For(Key.Digit9));
        Assert.Equal(KeyboardKey.F12, KeyMap.For(Key.F12));
    }
}
