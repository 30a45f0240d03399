/*
 * Drives WeaponManager's hidden key sequence through fake input, one frame at a time, and checks
 * whether a hidden entry gets revealed. Setup builds the world and managers, Press feeds keys, and
 * the tests ask ExpectedKey for each step, so no key order is written here.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class WeaponManagerTests
{
    static (TestWorld w, FakeInput input, WeaponManager m, WeaponManager.WeaponEntry hidden) Setup(bool ingame)
    {
        // Must come first: the constructor resets the global World, which would discard objects
        // made earlier.
        var w = new TestWorld();
        var input = new FakeInput();
        var go = new GameObject("Managers");
        go.AddComponent<GameManager>().ingame = ingame;
        WeaponManager m = go.AddComponent<WeaponManager>();
        var hidden = new WeaponManager.WeaponEntry { name = "SECRET", hidden = true };
        m.weapons = [new WeaponManager.WeaponEntry { name = "PLAIN" }, hidden];
        w.Frames(1);
        return (w, input, m, hidden);
    }

    static void Press(TestWorld w, FakeInput input, Key key)
    {
        input.keys.Add(key);
        w.Frames(1);
        // The frame without keys separates presses, so a key repeated in the sequence is not one
        // long hold.
        input.keys.Clear();
        w.Frames(1);
    }

    [Theory]
    [InlineData(false, -1, false, true)]  // the whole sequence in the menus
    [InlineData(false, 4, false, false)]  // a wrong key in the middle starts it over
    [InlineData(false, 4, true, true)]    // ... and typing it again from the start works
    [InlineData(true, -1, false, false)]  // during a game it does nothing
    public void The_hidden_sequence_unlocks_entries_only_in_the_menus_and_only_unbroken(bool ingame, int wrongAt, bool retype, bool unlocked)
    {
        var (w, input, m, hidden) = Setup(ingame);
        using var _ = w;
        for (int i = 0; i < WeaponManager.SEQUENCE_LENGTH; i++)
        {
            // The wrong key is extra: with wrongAt 4, steps 0 to 3 are followed by a mismatch,
            // then step 4 onward. Y stands in when Z is expected, so it never matches.
            if (i == wrongAt) Press(w, input, m.ExpectedKey(i) == Key.Z ? Key.Y : Key.Z);
            Press(w, input, m.ExpectedKey(i));
        }
        if (retype)
            for (int i = 0; i < WeaponManager.SEQUENCE_LENGTH; i++) Press(w, input, m.ExpectedKey(i));
        Assert.Equal(unlocked, !hidden.hidden);
    }

    [Fact]
    public void Every_expected_key_is_a_real_key()
    {
        // Built without a world or GameObject, so ExpectedKey must not depend on either.
        var m = new WeaponManager();
        for (int i = 0; i < WeaponManager.SEQUENCE_LENGTH; i++)
            Assert.True(Enum.IsDefined(m.ExpectedKey(i)) && m.ExpectedKey(i) != Key.None);
    }
}
