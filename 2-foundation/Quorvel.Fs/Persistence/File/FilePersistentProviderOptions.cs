namespace Quorvel.Persistence.File;

public class FilePersistentProviderOptions
{
    /// <summary>Root folder of all stored files; set by whoever registers the store.</summary>
    public string BasePath { get; set; } = null!;
}
