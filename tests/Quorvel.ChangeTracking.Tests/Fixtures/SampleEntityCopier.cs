/*
 * Copies all members, including the Id that SampleEntityDeepComparer does not compare.
 */
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleEntityCopier : ICopier<SampleEntity>
{
    public void CopyTo(SampleEntity src, SampleEntity dst)
    {
        dst.Id = src.Id;
        dst.Level = src.Level;
        dst.Label = src.Label;
    }
}
