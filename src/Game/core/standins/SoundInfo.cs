/// <summary>A sound slot of a component: its clip (none: silent) and volume.</summary>
public readonly record struct SoundInfo(AudioClip? clip, float volume = 1f);
