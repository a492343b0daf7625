namespace Client.Audio;

/// <summary>The process-wide state of the sound code, put back to a fresh start for tests.</summary>
internal static class AudioState
{
    public static void Reset()
    {
        AudioServices.Reset();
        SoundInstManager.ResetInstance();
        MusicDamper.ResetInstance();
        MusicThemes.ResetShared();
        MusicPlayer.ResetShared();
        SfxManager.ResetShared();
        SfxPlayerDummy.ResetGlobal();
        ActiveListener.ResetShared();
    }
}
