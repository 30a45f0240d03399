namespace Flagfall.Game.UI;

#pragma warning disable CS8981 // the start scene's component keeps its authored lower-case name

/// <summary>The start scene's component: forwards at once to the intro and asks for the start advert.</summary>
public sealed class loading : Behaviour
{
    public const string START_ADVERT = "102";

    protected override void Start()
    {
        SceneManager.LoadScene(SceneIndex.INTRO);
        PublisherHooks.RequestAdvert(START_ADVERT);
    }
}
#pragma warning restore CS8981
