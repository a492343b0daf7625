namespace Platform.Logic;

/// <summary>The live world object of an id, or null.</summary>
public delegate WorldObject? WorldObjectFunc(uint id);
