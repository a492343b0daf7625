/*
 * Stored sound switches; the false defaults leave music and effects on.
 */
namespace Quorvel.Glimvane.SL;

public class SettingsData
{
    public bool MusicDisabled;
    public bool SfxDisabled;
}
