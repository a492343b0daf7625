/*
 * Adds to the base path a replaceable delegate yielding an entity id, "default" unless set.
 */
namespace Quorvel.Persistence.File;

public class FileStoreSettings<T> : FilePersistentProviderOptions
{
    private static readonly Func<string> s_defaultEntityIdProvider = () => "default";

    public Func<string> EntityIdProvider { get; set; } = s_defaultEntityIdProvider;
}
