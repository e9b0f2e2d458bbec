/// <summary>
/// Stand-in for the sounds hub until it is built: a one-shot at a position, silent when the
/// player turned sound off. The engine drops sounds asked for while a scene unloads.
/// </summary>
public static class SoundManager
{
    public static void PlaySfx(SoundInfo sound, Vector3 position)
    {
        if (sound.clip == null || Prefs.GetInt("Sound", 1) != 1)
            return;
        Audio.PlayAt(sound.clip, position, sound.volume);
    }
}
