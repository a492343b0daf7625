namespace Quorvel.SL.ChangeTracking;

/// <summary>What a change entry does at its path. The numbers are part of the record.</summary>
public enum TypeOperation
{
    /// <summary>The member at the path has a new value (also a member set to null, or a whole list re-sent).</summary>
    Update = 0,

    /// <summary>An element was inserted into an observable collection at the index in the path.</summary>
    AddToCollection = 1,

    /// <summary>An element was removed from an observable collection at the index in the path.</summary>
    DeleteFromCollection = 2,
}
