namespace Shared.Battle;

/// <summary>A character's battle resources by id.</summary>
public static class CharacterComponentExtension
{
    /// <summary>The count held of <paramref name="id"/>; an id not held yet gets a record of 0.</summary>
    public static int GetResource(this ref CharacterComponent self, string id)
    {
        var records = self.ResourceRecords ??= [];
        foreach (var record in records)
        {
            if (string.Equals(record.Id, id, StringComparison.Ordinal))
                return record.Count;
        }
        records.Add(new ResourceRecord { Id = id, Count = 0 });
        return 0;
    }

    public static void SetResource(this ref CharacterComponent self, string id, int count)
    {
        var records = self.ResourceRecords ??= [];
        for (int i = 0; i < records.Count; i++)
        {
            if (string.Equals(records[i].Id, id, StringComparison.Ordinal))
            {
                records[i] = new ResourceRecord { Id = id, Count = count };
                return;
            }
        }
        records.Add(new ResourceRecord { Id = id, Count = count });
    }
}
