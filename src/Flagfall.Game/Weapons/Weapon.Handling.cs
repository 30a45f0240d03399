using Flagfall.Engine.Audio;

namespace Flagfall.Game.Weapons;

/// <summary>How the soldier holds the weapon, and the handling sounds (reload, empty trigger) on a source of their own.</summary>
public partial class Weapon
{
    /// <summary>The soldier's pose for the weapon in hand: both hands on a long gun, a pistol held out, gear carried.</summary>
    public enum HoldPose { Rifle, Pistol, Carried }

    public HoldPose hold = HoldPose.Rifle;
    /// <summary>Plays the handling clips; apart from <see cref="audio"/>, whose playing state drives the fire loop.</summary>
    public AudioSource? handlingAudio;
    public AudioClip? reloadStartSound, reloadEndSound, emptySound;

    /// <summary>Whether the soldier points the weapon along its aim (long guns and pistols) rather than carrying it.</summary>
    public bool IsAimedByHand() => hold != HoldPose.Carried;

    void PlayHandling(AudioClip? clip)
    {
        if (clip != null && handlingAudio.IsAlive() && handlingAudio.gameObject.activeInHierarchy) handlingAudio.PlayOneShot(clip);
    }
}
