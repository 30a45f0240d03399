namespace Flagfall.Engine.Publisher;

/// <summary>The game's side of the conversation: the host delivers its answers here by method name.</summary>
public interface IPublisherReceiver
{
    void Receive(string method, string argument);
}
