namespace Flagfall.Game.Publisher;

/// <summary>Keeps its object active exactly while the channel settings allow the advert icon, following settings that arrive later.</summary>
public sealed class AdShowIcon : Behaviour
{
    protected override void Awake() => ClientIdeMessage.ChannelStored += Follow;

    protected override void Start() => ChengeShow(ClientIdeMessage.instance.IsAlive() && ClientIdeMessage.instance.channel.showAdIcon);

    protected override void OnDestroy() => ClientIdeMessage.ChannelStored -= Follow;

    void Follow(ChannelObj settings) => ChengeShow(settings.showAdIcon);

    public void ChengeShow(bool show) => gameObject.SetActive(show);
}
