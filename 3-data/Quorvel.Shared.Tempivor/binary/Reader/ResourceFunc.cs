using Platform.Logic.Resources;

namespace Platform.Logic;

/// <summary>The config resource of a guid, or null.</summary>
public delegate Resource? ResourceFunc(ref Guid guid);
