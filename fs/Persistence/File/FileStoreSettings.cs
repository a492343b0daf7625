/*
 * Adds to the file provider options a replaceable entity id callback, returning "default" unless
 * set.
 */
namespace Quorvel.Persistence.File;

public class FileStoreSettings<T> : FilePersistentProviderOptions
{
    private static readonly Func<string> DefaultEntityIdProvider = () => "default";

    public Func<string> EntityIdProvider { get; set; } = DefaultEntityIdProvider;
}
