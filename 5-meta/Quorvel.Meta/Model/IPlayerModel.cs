namespace Client.Meta.Model;

public interface IPlayerModel
{
    int CurrentRating { get; }

    /// <summary>The rating seen at the previous read (0 the first time); remembers the current one.</summary>
    int LastViewedRating { get; }

    void AddRating(int rating);

    string PlayerName { get; }

    void Rename(string playerName);
}
