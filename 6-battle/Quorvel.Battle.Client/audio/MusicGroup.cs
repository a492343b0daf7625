namespace Client.Audio;

/// <summary>Which group's switch and fade times a theme push uses.</summary>
public enum MusicGroup
{
    mtDefault = 0,
    mtCampaign = 1,
    mtLast = 2,
}
