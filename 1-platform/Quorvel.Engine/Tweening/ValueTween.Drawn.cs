/*
 * Reads the starting look of a material, sprite renderer or line renderer and later writes blends
 * between that start and the goal back to it. ReadDrawnStart fills Start (and Start2 for line
 * colours) from Subject and turns a relative End into an absolute one; ApplyDrawn reads the same
 * fields, so the start must be read first. Both choose their case by Driver, and Subject must be
 * of the type that case casts to. Single numbers such as an alpha or a float travel in the x
 * component of the vectors.
 */
namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of what is drawn: material values, and the colours of sprite and line renderers.</summary>
internal sealed partial class ValueTween
{
    /// <summary>The material's main colour (<see cref="Material.color"/>) rather than a named property.</summary>
    internal const int BaseColor = int.MinValue;

    /// <summary>The material property tweened, or <see cref="BaseColor"/>.</summary>
    internal int PropertyId;

    /// <summary>A line's end colour: its start value and its end value.</summary>
    internal Vector4 Start2;
    /// <summary>
    /// Pairs with Start2, while Start and End carry the line's start colour. For a relative tween
    /// it holds an offset until ReadDrawnStart adds Start2.
    /// </summary>
    internal Vector4 End2;

    /// <summary>
    /// Relative goals are changed in place, so a second call on the same tween would add the start
    /// value twice.
    /// </summary>
    private void ReadDrawnStart()
    {
        switch (Driver)
        {
            case TweenDriver.MaterialColor:
                Start = MaterialColor((Material)Subject!);
                if (Relative)
                    End += Start;
                break;
            case TweenDriver.MaterialAlpha:
                Start.x = MaterialColor((Material)Subject!).a;
                // A relative goal of 0.5 on an alpha of 0.25 becomes 0.75 here.
                if (Relative)
                    End.x += Start.x;
                break;
            case TweenDriver.MaterialFloat:
                Start.x = ((Material)Subject!).GetFloat(PropertyId);
                if (Relative)
                    End.x += Start.x;
                break;
            case TweenDriver.MaterialVector:
                Start = ((Material)Subject!).GetVector(PropertyId);
                if (Relative)
                    End += Start;
                break;
            case TweenDriver.SpriteColor:
                Start = ((SpriteRenderer)Subject!).color;
                if (Relative)
                    End += Start;
                break;
            case TweenDriver.SpriteAlpha:
                Start.x = ((SpriteRenderer)Subject!).color.a;
                if (Relative)
                    End.x += Start.x;
                break;
            case TweenDriver.LineColor:
            {
                var line = (LineRenderer)Subject!;
                Start = line.startColor;
                Start2 = line.endColor;
                if (Relative)
                {
                    End += Start;
                    End2 += Start2;
                }
                break;
            }
            case TweenDriver.LineAlpha:
            {
                var line = (LineRenderer)Subject!;
                Start.x = line.startColor.a;
                Start.y = line.endColor.a;
                // One goal serves both ends of the line, yet each end fades from its own alpha.
                End.y = End.x;
                break;
            }
        }
    }

    /// <summary>
    /// The factor is not clamped here: from 0 to 10, an s of 1.1 writes 11, so an s outside 0..1
    /// overshoots.
    /// </summary>
    private void ApplyDrawn(float s)
    {
        switch (Driver)
        {
            case TweenDriver.MaterialColor:
                SetMaterialColor((Material)Subject!, Vector4.LerpUnclamped(Start, End, s));
                break;
            case TweenDriver.MaterialAlpha:
            {
                var material = (Material)Subject!;
                // The colour is read again on each call, so red, green and blue changed by other
                // code during the fade are kept.
                var color = MaterialColor(material);
                color.a = Start.x + (End.x - Start.x) * s;
                SetMaterialColor(material, color);
                break;
            }
            case TweenDriver.MaterialFloat:
                ((Material)Subject!).SetFloat(PropertyId, Start.x + (End.x - Start.x) * s);
                break;
            case TweenDriver.MaterialVector:
                ((Material)Subject!).SetVector(PropertyId, Vector4.LerpUnclamped(Start, End, s));
                break;
            case TweenDriver.SpriteColor:
                ((SpriteRenderer)Subject!).color = Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.SpriteAlpha:
            {
                var sprite = (SpriteRenderer)Subject!;
                var color = sprite.color;
                color.a = Start.x + (End.x - Start.x) * s;
                sprite.color = color;
                break;
            }
            case TweenDriver.LineColor:
            {
                var line = (LineRenderer)Subject!;
                line.startColor = Vector4.LerpUnclamped(Start, End, s);
                line.endColor = Vector4.LerpUnclamped(Start2, End2, s);
                break;
            }
            case TweenDriver.LineAlpha:
            {
                var line = (LineRenderer)Subject!;
                var start = line.startColor;
                var end = line.endColor;
                // With end alphas 1 and 0.5 fading to 0, s = 0.5 gives 0.5 and 0.25.
                start.a = Start.x + (End.x - Start.x) * s;
                end.a = Start.y + (End.y - Start.y) * s;
                line.startColor = start;
                line.endColor = end;
                break;
            }
        }
    }

    private Color MaterialColor(Material material) => PropertyId == BaseColor ? material.color : material.GetColor(PropertyId);

    /// <summary>
    /// Must pick the same branch as MaterialColor, or an alpha fade would copy one property's
    /// colour into another.
    /// </summary>
    private void SetMaterialColor(Material material, Color color)
    {
        if (PropertyId == BaseColor)
            material.color = color;
        else
            material.SetColor(PropertyId, color);
    }
}
