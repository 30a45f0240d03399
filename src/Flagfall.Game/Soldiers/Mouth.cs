/*
 * Loops a coroutine from OnEnable that shows a run of random shapes as one word, then a rest shape
 * for the pause. ForceIdle ends the loop and keeps the rest shape until AutoTalk starts it anew.
 */
using System.Collections;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Soldiers;

/// <summary>Talks by stepping through four mouth shapes stacked in quarters of its texture.</summary>
public sealed class Mouth : Behaviour
{
    public const float PHONEME_TIME = 0.1f;
    public const float WORD_PAUSE_TIME = 0.3f;
    public const int MIN_PHONEMES_PER_WORD = 4;
    public const int MAX_PHONEMES_PER_WORD = 8;

    static readonly WaitForSeconds phonemeWait = new(PHONEME_TIME);
    static readonly WaitForSeconds wordPauseWait = new(WORD_PAUSE_TIME);

    public Material? material;
    public int phonemesPerWord = 4;
    public int lastPhoneme;

    protected override void Awake()
    {
        material = GetComponent<MeshRenderer>()?.material;
    }

    protected override void OnEnable() => AutoTalk();

    public void AutoTalk()
    {
        StopAllCoroutines();
        StartCoroutine(Talk());
    }

    IEnumerator Talk()
    {
        while (true)
        {
            phonemesPerWord = Random.Range(MIN_PHONEMES_PER_WORD, MAX_PHONEMES_PER_WORD);
            for (int i = 0; i < phonemesPerWord; i++)
            {
                RandomPhoneme();
                yield return phonemeWait;
            }
            Idle();
            yield return wordPauseWait;
        }
    }

    /// <summary>Always a different shape from the previous one.</summary>
    public void RandomPhoneme()
    {
        // A step of 1 to 3, modulo 4, cannot land on the old shape: from 3, a step of 2 gives 1,
        // so offset 0.25.
        lastPhoneme = (lastPhoneme + Random.Range(1, 4)) % 4;
        if (material != null) material.uvOffset = new Vector2(0f, lastPhoneme * 0.25f);
    }

    /// <summary>
    /// Shows the same quarter as shape 3 but leaves lastPhoneme alone, so the next word may open on
    /// the rest shape.
    /// </summary>
    public void Idle() { if (material != null) material.uvOffset = new Vector2(0f, 0.75f); }

    public void ForceIdle() { StopAllCoroutines(); Idle(); }
}
