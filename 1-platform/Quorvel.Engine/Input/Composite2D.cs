namespace Quorvel.Engine.Input;

/// <summary>
/// The 2D-vector composite: four parts read as buttons make (right - left, up - down), normalised
/// so that two parts together give a vector of length 1 (0.7071 on each axis).
/// </summary>
internal static class Composite2D
{
    public static readonly string[] Parts = ["up", "down", "left", "right"];

    public static Vector2 Read(InputControl[] up, InputControl[] down, InputControl[] left, InputControl[] right)
    {
        var x = Pressed(right) - Pressed(left);
        var y = Pressed(up) - Pressed(down);
        var value = new Vector2(x, y);
        return x != 0f && y != 0f ? value.normalized : value;
    }

    private static float Pressed(InputControl[] controls)
    {
        for (var i = 0; i < controls.Length; i++)
        {
            if (controls[i].Magnitude() >= InputSystem.DefaultButtonPressPoint)
                return 1f;
        }
        return 0f;
    }
}
