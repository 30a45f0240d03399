using Flagfall.Engine.Audio;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Weapons;

public sealed partial class WeaponManager
{
    /// <summary>Index of the fixed entry of <see cref="secretSequence"/> that every expected key is derived with.</summary>
    public const int M22S7_HASH_INDEXER = 13;
    public const int SEQUENCE_LENGTH = 8;

    /// <summary>Position reached in the hidden key sequence (0: none yet).</summary>
    public int sequenceIndex;
    /// <summary>The sequence is kept only as these two tables; each expected key is computed when it is compared.</summary>
    public int[] secretSequence = [17, 4, 29, 8, 33, 12, 21, 6, 40, 3, 27, 15, 9, 37, 24, 2, 31, 11, 19, 5, 35, 14];
    public int[] secretSequence2 = [26, 45, 9, 36, 10, 26, 28, 43];
    /// <summary>Played when the sequence is complete.</summary>
    public AudioSource? unlockAudio;

    static readonly Key[] allKeys = Enum.GetValues<Key>();

    /// <summary>The key expected at position <paramref name="i"/>: its two table entries added, the fixed entry subtracted.</summary>
    public Key ExpectedKey(int i) => (Key)(secretSequence[i] + secretSequence2[i] - secretSequence[M22S7_HASH_INDEXER]);

    /// <summary>In the menus only: the right keys in order make every hidden entry selectable while this manager lives.</summary>
    protected override void Update()
    {
        if (GameManager.instance != null && GameManager.instance.ingame) return;
        if (sequenceIndex < SEQUENCE_LENGTH && Input.GetKeyDown(ExpectedKey(sequenceIndex)))
        {
            if (++sequenceIndex < SEQUENCE_LENGTH) return;
            sequenceIndex = 0;
            foreach (WeaponEntry e in weapons) e.hidden = false;
            unlockAudio?.Play();
            Log.Info("weapon catalogue: hidden entries unlocked");
            return;
        }
        if (AnyKeyDown()) sequenceIndex = 0;
    }

    static bool AnyKeyDown()
    {
        foreach (Key k in allKeys) if (k != Key.None && Input.GetKeyDown(k)) return true;
        return false;
    }
}
