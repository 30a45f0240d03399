using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Publisher;

namespace Flagfall.Content.Scenes;

/// <summary>Asks the publisher layer for the adverts the sandbox shows; N asks for the next native advert, H hides it.</summary>
public sealed class AdvertSandboxRequests : Behaviour
{
    const string PLACEMENT = "105";

    protected override void Start()
    {
        PublisherOutbox.Control(PublisherMethods.NATIVE, PLACEMENT, test: true);
        PublisherOutbox.Control(PublisherMethods.ICON_NATIVE);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.N)) PublisherOutbox.Control(PublisherMethods.NATIVE, PLACEMENT, test: true);
        if (Input.GetKeyDown(Key.H)) PublisherOutbox.Control(PublisherMethods.HIDE_NATIVE);
        ScreenDraw.Text("Advert sandbox — N: next native advert   H: hide it", new Vector2(16, 14), 20, Color.White);
    }
}
