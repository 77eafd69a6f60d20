namespace EightCats.Engine.Audio;

/// <summary>Where sound goes: a real output (the window backend) or nowhere (headless, no device).</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing is heard; the game runs the same either way.</summary>
    bool IsAudible { get; }

    /// <summary>A voice that plays one clip at a time.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called once a frame to keep streams fed.</summary>
    void Update();
}

/// <summary>One playing stream of a source.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, double position, bool loop);
    void Stop();
    bool IsPlaying { get; }

    /// <summary>Play position in seconds into the clip.</summary>
    double Position { get; }

    /// <summary>Linear gain 0..1, the source volume times its mixer group's level.</summary>
    void SetGain(float gain);

    void SetLoop(bool loop);

    /// <summary>Plays a clip once on top of whatever plays, at a gain.</summary>
    void PlayOneShot(AudioClip clip, float gain);

    /// <summary>Advances time for voices that have no clock of their own.</summary>
    void Advance(double seconds);
}
