/*
 * Keeps a profile as JSON text in memory and can be told to fail. Save replaces Document with the
 * serialized entity and Reload builds a new object from it, so a test gets back what survives
 * serialization and not the instance it saved. A failure that is set comes back as a faulted task
 * before the document is touched.
 */
using Newtonsoft.Json;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.SharedLogic.Tests;

/// <summary>A store that keeps the document as text, as the file store writes it.</summary>
public sealed class MemoryStore : IEntityStore<Profile>
{
    public string? Document { get; set; }

    /// <summary>
    /// A save turned away by SaveFailure is not counted.
    /// </summary>
    public int Saves { get; private set; }

    public Exception? SaveFailure { get; set; }

    public Exception? ReloadFailure { get; set; }

    public Task<Profile> Reload(CancellationToken ct)
    {
        if (ReloadFailure is not null)
            return Task.FromException<Profile>(ReloadFailure);
        if (Document is null)
            return Task.FromException<Profile>(new EntityNotFoundException("nothing stored"));
        // The text "null" deserializes to null, which is reported as not found, just like a
        // missing document.
        var profile = JsonConvert.DeserializeObject<Profile>(Document);
        return profile is null
            ? Task.FromException<Profile>(new EntityNotFoundException("empty"))
            : Task.FromResult(profile);
    }

    public Task Save(Profile entity, CancellationToken ct)
    {
        if (SaveFailure is not null)
            return Task.FromException(SaveFailure);
        Saves++;
        Document = JsonConvert.SerializeObject(entity);
        return Task.CompletedTask;
    }
}
