namespace Client.Audio;

/// <summary>Runs sound assets on sources of its own.</summary>
public interface ISfxPlayer
{
    void RunSfx(SfxObjectBase sfx);
}
