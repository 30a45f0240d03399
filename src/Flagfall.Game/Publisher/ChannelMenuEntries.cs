using System.Collections;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;

namespace Flagfall.Game.Publisher;

/// <summary>
/// The main menu's channel-dependent entries (also called ADEvent): the privacy-policy and more-games buttons and the support e-mail
/// line, hidden until the channel settings say to show them.
/// </summary>
public sealed class ChannelMenuEntries : Behaviour
{
    public GameObject? ysclBtn, moreGame;
    public Text? email;

    protected override void Start()
    {
        Apply(ChannelSettings.Defaults);
        StartCoroutine(RequestChannel());
    }

    /// <summary>Asks once the bridge exists: on the first menu it is created in the same frame as this.</summary>
    IEnumerator RequestChannel()
    {
        yield return new WaitUntil(() => PublisherInbox.instance.IsAlive());
        PublisherOutbox.Control(PublisherMethods.CHANNEL_INFO, Apply);
    }

    public void Apply(ChannelSettings settings)
    {
        if (!this.IsAlive()) return;
        ysclBtn?.SetActive(settings.ysclBtn);
        moreGame?.SetActive(settings.moreGames);
        if (email == null) return;
        LocalizedText.Show(email, Strings.MailPrefix, settings.mail);
        email.gameObject.SetActive(settings.showMail);
    }

    public void More() => PublisherOutbox.Control(PublisherMethods.MORE_EXCITING);

    public void Yinsi() => PublisherOutbox.Control(PublisherMethods.YSCL);
}
