using System.Diagnostics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Draws the frame's UI draw list over the scene through raylib's 2D batch: triangles with
/// per-vertex colour, one texture per batch, masks as GL scissor rectangles; a batch with a
/// material is drawn with that material's program and values. The list is in screen
/// pixels from the bottom left, y up; raylib's 2D space runs from the top left, so y is flipped
/// here and nowhere else (the scissor box is bottom-left in GL already).
/// </summary>
internal sealed class UiDrawer
{
    /// <summary>Batches of the last frame.</summary>
    public int Batches { get; private set; }

    /// <summary>Times the last frame bound a different texture than the batch before.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Scissor rectangles the last frame set.</summary>
    public int ClipChanges { get; private set; }

    /// <summary>CPU time the last frame's UI drawing took, batch flushes to the driver included.</summary>
    public TimeSpan DrawTime { get; private set; }

    public void Draw(UiDrawList list, RaylibRenderDevice device, GpuTextures textures, int screenWidth, int screenHeight)
    {
        var started = Stopwatch.GetTimestamp();
        DrawBatches(list, device, textures, screenHeight);
        DrawTime = Stopwatch.GetElapsedTime(started);
    }

    private unsafe void DrawBatches(UiDrawList list, RaylibRenderDevice device, GpuTextures textures, int screenHeight)
    {
        Batches = 0;
        TextureSwitches = 0;
        ClipChanges = 0;
        if (list.BatchCount == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var vertices = list.Vertices;
        var indices = list.Indices;
        float height = screenHeight;
        var clipped = false;
        var clip = default(Rect);
        uint bound = uint.MaxValue;
        foreach (ref readonly var batch in list.Batches)
        {
            if (batch.Clipped != clipped || (batch.Clipped && batch.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                clipped = batch.Clipped;
                clip = batch.Clip;
                if (clipped)
                {
                    Rlgl.EnableScissorTest();
                    var x0 = (int)MathF.Floor(clip.xMin);
                    var y0 = (int)MathF.Floor(clip.yMin);
                    var x1 = (int)MathF.Ceiling(clip.xMax);
                    var y1 = (int)MathF.Ceiling(clip.yMax);
                    Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
                ClipChanges++;
            }
            var id = batch.Texture is null ? textures.Default("white") : textures.Sample(batch.Texture);
            if (id != bound)
            {
                if (bound != uint.MaxValue)
                    TextureSwitches++;
                bound = id;
            }
            Batches++;
            // A batch with a material is drawn with its program, alone in raylib's batch.
            var material = EngineObject.IsAlive(batch.Material) && EngineObject.IsAlive(batch.Material.shader) ? batch.Material : null;
            if (material is not null)
            {
                Rlgl.DrawRenderBatchActive();
                var native = device.UseUiMaterial(material);
                Rlgl.SetShader(native.Id, native.Locs);
            }
            // raylib's batch keeps a texture only for quads (a new triangle draw falls back to its
            // default texture), so triangles go as quads: a quad's two triangles as one, any other
            // triangle with its last corner repeated.
            Rlgl.SetTexture(id);
            Rlgl.Begin((int)DrawMode.Quads);
            var i = batch.IndexStart;
            var end = batch.IndexStart + batch.IndexCount;
            while (i + 2 < end)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (i + 5 < end && indices[i + 3] == c && indices[i + 5] == a)
                {
                    Vertex(vertices[a], height);
                    Vertex(vertices[b], height);
                    Vertex(vertices[c], height);
                    Vertex(vertices[indices[i + 4]], height);
                    i += 6;
                    continue;
                }
                Vertex(vertices[a], height);
                Vertex(vertices[b], height);
                Vertex(vertices[c], height);
                Vertex(vertices[c], height);
                i += 3;
            }
            Rlgl.End();
            if (material is not null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(in UIVertex v, float height)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv0.x, v.uv0.y);
        Rlgl.Vertex2f(v.position.x, height - v.position.y);
    }
}
