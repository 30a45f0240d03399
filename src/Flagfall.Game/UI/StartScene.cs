namespace Flagfall.Game.UI;

/// <summary>The start scene's component (also called loading): forwards at once to the intro and asks for the start advert.</summary>
public sealed class StartScene : Behaviour
{
    public const string START_ADVERT = "102";

    protected override void Start()
    {
        SceneManager.LoadScene(SceneIndex.INTRO);
        PublisherHooks.RequestAdvert(START_ADVERT);
    }
}
