namespace Flagfall.Engine.Publisher;

/// <summary>The host platform's publisher layer (adverts, rewarded videos, toasts, channel settings), reached by method name with one string argument.</summary>
public interface IPublisherHost
{
    /// <summary>Makes the call; may throw, callers catch and log.</summary>
    void Call(string method, string argument);

    /// <summary>Whether rewarded videos exist at all; where none do, what a video would grant is granted at once.</summary>
    bool OffersVideos => true;
}
