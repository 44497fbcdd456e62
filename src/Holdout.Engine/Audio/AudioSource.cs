using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays the registered sound <see cref="sound"/> where its node is. With <see cref="playOnEnable"/>
/// it plays each time it becomes enabled, such as when a clone of a template that carries it appears;
/// the sound starts when the frame's sound is mixed, so disabling the source in the same frame
/// cancels it. With an empty name it is silent.
/// </summary>
public partial class AudioSource : Behaviour
{
    /// <summary>The name the game registered the sound under.</summary>
    public string sound = "";
    /// <summary>Played instead of <see cref="sound"/> when the source is farther than <see cref="farDistance"/> from the listener (a blast's rumble); empty for none.</summary>
    public string farSound = "";
    /// <summary>Metres.</summary>
    public float farDistance = 25f;
    /// <summary>0..1 and over, on top of the sound's own volume.</summary>
    public float volume = 1f;
    public bool playOnEnable = true;

    public void Play()
    {
        if (sound.Length > 0) Game.Audio.Request(this);
    }

    /// <summary>The name to play from <paramref name="listener"/>: the far one beyond its distance.</summary>
    internal string SoundFrom(System.Numerics.Vector3 listener) =>
        farSound.Length > 0 && System.Numerics.Vector3.DistanceSquared(Node.Position, listener) > farDistance * farDistance ? farSound : sound;

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }
}

/// <summary>Hears the game's sounds from where its node is, facing along the node (on the main camera).</summary>
public sealed partial class AudioListener : Behaviour
{
    protected internal override void OnFirstFrame() => Follow();

    protected internal override void OnAfterAnimation() => Follow();

    private void Follow() => Game.Audio.SetListener(Node.Position, Node.Right);
}
