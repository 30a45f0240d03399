using Flagfall.Engine.Input;
using Flagfall.Engine.Storage;

namespace Flagfall.Game.UI;

/// <summary>
/// Goes on to the next scene in the build order after <see cref="duration"/> seconds. Once the intro has been
/// left (<see cref="SEEN_INTRO_KEY"/> stored), any key or click goes on at once; the first intro plays in full.
/// </summary>
public sealed class GotoMenu : Behaviour
{
    public const string SEEN_INTRO_KEY = "SeenIntro";

    public float duration = 10f;
    public Countdown nextSceneAction = new(10f);

    static readonly Key[] allKeys = Enum.GetValues<Key>();

    /// <summary>Whether a key skips the intro: only after it has been seen once.</summary>
    public static bool CanSkip() => PlayerPrefs.HasKey(SEEN_INTRO_KEY);

    protected override void Start() => nextSceneAction.StartLifetime(duration);

    protected override void Update()
    {
        if (!nextSceneAction.HasEnded() && !(AnyKeyDown() && CanSkip())) return;
        enabled = false;
        PlayerPrefs.SetInt(SEEN_INTRO_KEY, 1);
        PlayerPrefs.Save();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
        PublisherHooks.RequestAdvert("108");
    }

    static bool AnyKeyDown()
    {
        foreach (Key k in allKeys) if (k != Key.None && Input.GetKeyDown(k)) return true;
        return Input.GetMouseButtonDown(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Right);
    }
}
