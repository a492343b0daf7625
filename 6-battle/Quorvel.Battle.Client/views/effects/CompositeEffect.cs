/*
 * Forwards Play, Stop and Prewarm to a list of child effects and derives IsPlaying from them,
 * keeping no playing state of its own. Entries that are not alive are skipped, and an empty list
 * reads as not playing.
 */
namespace Client.Views;

/// <summary>An effect made of authored child effects, playing while any of them plays.</summary>
public sealed class CompositeEffect : Effect
{
    public List<Effect?> Children = new();

    public override bool IsPlaying
    {
        get
        {
            foreach (var child in Children)
            {
                if (IsAlive(child) && child.IsPlaying)
                    return true;
            }
            return false;
        }
    }

    public override void Play()
    {
        foreach (var child in Children)
        {
            // A child still playing is not restarted, so a repeated Play starts just the idle
            // ones.
            if (IsAlive(child) && !child.IsPlaying)
                child.Play();
        }
    }

    public override void Stop()
    {
        foreach (var child in Children)
        {
            if (IsAlive(child) && child.IsPlaying)
                child.Stop();
        }
    }

    public override void Prewarm()
    {
        foreach (var child in Children)
        {
            if (IsAlive(child))
                child.Prewarm();
        }
    }
}
