namespace Quorvel.IconBaker;

/// <summary>One picture of the game: the file it becomes, the set's icon it is drawn from, its size in pixels, colour and turn.</summary>
/// <param name="Key">The picture's key, "group/id": the PNG is written to "icons/group/id.png".</param>
/// <param name="Icon">The icon's name in the set.</param>
/// <param name="Size">Width and height of the PNG in pixels.</param>
/// <param name="Tint">The fill colour as "#rrggbb"; white for pictures the views colour themselves.</param>
/// <param name="Rotate">Clockwise turn in degrees, a multiple of 90, for icons the set draws facing another way.</param>
/// <param name="FlipX">Mirrored left to right, after the turn.</param>
public sealed record IconEntry(string Key, string Icon, int Size, string Tint, int Rotate, bool FlipX)
{
    /// <summary>The PNG's path below the content folder, with "/" separators.</summary>
    public string FilePath => IconList.Folder + "/" + Key + ".png";
}
