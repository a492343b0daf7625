/*
 * Picks the vertex coordinate GradientGraphic measures along: x for Horizontal, y for Vertical.
 */
namespace Client.UI.Shaders.GradientGraphic;

public enum Direction
{
    Horizontal = 0,
    Vertical = 1,
}
