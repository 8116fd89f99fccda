using System.Numerics;

namespace Coilrise.Abstraction;

/// <summary>Music, sound effects and UI sounds by name, and the music and effects switches. Unknown names play nothing.</summary>
public interface IAudioManager
{
    /// <summary>The named sound of the effects table with the default play options.</summary>
    void PlayAudio(string id, bool loop);

    /// <summary>The named sound of the effects table, once, at a world position on the effects track.</summary>
    void PlaySFX(string id, Vector3 position);

    /// <summary>The named sound of the UI table on the UI track.</summary>
    void PlayUI(string id);

    /// <summary>How loud a sound at <paramref name="position"/> is heard, from 0 (out of earshot) to 1 (full).</summary>
    float Attenuation(Vector3 position);

    /// <summary>Unmutes (true) or mutes the music track.</summary>
    void SetMusic(bool isOn);

    /// <summary>Unmutes (true) or mutes the effects track and the UI track together.</summary>
    void SetSfx(bool isOn);
}
