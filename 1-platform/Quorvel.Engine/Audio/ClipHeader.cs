namespace Quorvel.Engine.Audio;

/// <summary>What a clip file's header says: channels, sample frames per second and sample frames.</summary>
internal readonly record struct ClipHeader(int Channels, int Frequency, long Frames);
