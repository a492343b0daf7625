using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL.Metapart;

/// <summary>Holds the live profile; a not-ready default until the first load replaces it.</summary>
public class ProfileEntityProvider : IEntityProvider<Profile>
{
    public ProfileEntityProvider()
    {
        Current = Default();
    }

    public Profile Current { get; set; }

    public Profile Default() => new();
}
