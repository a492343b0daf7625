using EcsStorage;

namespace EcsCore;

/// <summary>The registered conversions of one side and its duets, one per pair of worlds.</summary>
public sealed class WorldsConvertor
{
    private readonly List<IConversion> _conversions = [];
    private readonly List<ConversionDuet> _duets = [];

    /// <summary>Registers a conversion that every later duet gets.</summary>
    /// <exception cref="InvalidOperationException">A duet exists.</exception>
    public void AddConversion(IConversion conversion)
    {
        ArgumentNullException.ThrowIfNull(conversion);
        if (_duets.Count > 0)
        {
            throw new InvalidOperationException("AddConversion: can't add conversion with worlds attached");
        }
        _conversions.Add(conversion);
    }

    /// <summary>A new duet with the given conversions first, then the registered ones.</summary>
    /// <exception cref="InvalidOperationException">A duet for the same pair of worlds exists.</exception>
    public ConversionDuet AddDuet(EcsWorld src, EcsWorld dst, IReadOnlyList<IConversion>? conversions)
    {
        foreach (var existing in _duets)
        {
            if (existing.Match(src, dst))
            {
                throw new InvalidOperationException("AddDuet: conversion duet already added");
            }
        }
        var duet = new ConversionDuet(src, dst);
        _duets.Add(duet);
        if (conversions is not null)
        {
            foreach (var conversion in conversions)
            {
                duet.Add(conversion);
            }
        }
        foreach (var conversion in _conversions)
        {
            duet.Add(conversion);
        }
        return duet;
    }

    /// <exception cref="InvalidOperationException">The duet is not held.</exception>
    public void DelDuet(ConversionDuet duet)
    {
        if (duet is null || !_duets.Remove(duet))
        {
            throw new InvalidOperationException("DelDuet: conversion isn't found");
        }
        duet.Dispose();
    }

    public void ConvertArchetypes()
    {
        var duets = _duets;
        for (int i = 0; i < duets.Count; i++)
        {
            duets[i].Do();
        }
    }
}
