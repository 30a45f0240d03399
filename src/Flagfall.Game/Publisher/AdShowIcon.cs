namespace Flagfall.Game.Publisher;

/// <summary>Keeps its object active exactly while the channel settings allow the advert icon, following settings that arrive later.</summary>
public sealed class AdShowIcon : Behaviour
{
    protected override void Awake() => PublisherInbox.ChannelStored += Follow;

    protected override void Start() => ChengeShow(PublisherInbox.instance.IsAlive() && PublisherInbox.instance.channel.showAdIcon);

    protected override void OnDestroy() => PublisherInbox.ChannelStored -= Follow;

    void Follow(ChannelSettings settings) => ChengeShow(settings.showAdIcon);

    public void ChengeShow(bool show) => gameObject.SetActive(show);
}
