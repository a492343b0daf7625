namespace Client.Meta.Services;

/// <summary>The preference keys that remember what the player has seen; a key counts by its presence alone.</summary>
public interface IViewedMarks
{
    bool HasKey(string key);

    void SetInt(string key, int value);

    void Save();
}
