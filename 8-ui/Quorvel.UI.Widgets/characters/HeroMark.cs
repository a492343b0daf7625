namespace Client.UI.Widgets;

/// <summary>What sets a hero's figure apart from the others, on top of its colour.</summary>
public enum HeroMark
{
    None = 0,
    Hat = 1,
    Horns = 2,
    Hood = 3,
}
