/*
 * Runs the interface's draw list once a frame, sending images through DrawImage and labels to the
 * TextPainter. An image is tessellated into _shape, cut into _filled when only partly filled, and
 * handed to raylib by Emit. Both buffers are reused from image to image, so their triangles are
 * good only until the next one is drawn.
 */
using Loopshot.Engine;
using Raylib_cs;
using Image = Loopshot.Engine.Image;

namespace Loopshot.Desktop;

/// <summary>
/// Draws the canvases over the scene in the interface's draw order: images as shapes and icons cut
/// to their fill, texts in the shipped font, each tinted by its button's state.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private readonly List<Graphic> _drawList = new(64);
    private readonly UiTriangles _shape = new();
    private readonly UiTriangles _filled = new();
    private readonly FontLibrary _fonts = new();
    private readonly TextPainter _text;

    /// <summary>
    /// The painter borrows the font library; this class owns it and releases it in Dispose.
    /// </summary>
    public UiPass() => _text = new TextPainter(_fonts);

    public void Draw(Runtime runtime, int screenHeight)
    {
        runtime.Ui.CollectDrawList(_drawList);
        if (_drawList.Count == 0) return;
        // Shapes are mirrored into raylib's y-down window space, which flips their winding.
        Rlgl.DrawRenderBatchActive();
        // Batched vertices are drawn with the state in force when the batch is flushed. The flush
        // before this line keeps culling for the scene, and the one after the loop draws the
        // interface before culling returns.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _drawList.Count; i++)
        {
            switch (_drawList[i])
            {
                case Image image:
                    DrawImage(image, screenHeight);
                    break;
                case Text label:
                    _text.Draw(label, screenHeight);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _drawList.Clear(); // hold no graphics between frames
    }

    private void DrawImage(Image image, int screenHeight)
    {
        Loopshot.Engine.Color fill = image.drawColor;
        if (fill.a <= 0f || image.fillAmount <= 0f) return;
        if (!image.fillCenter)
        {
            if (!image.hasOutline) return;
            fill = Loopshot.Engine.Color.Clear; // the fan is skipped, the ring drawn
        }
        ScreenAffine toScreen = ScreenAffine.Of(image.transform, screenHeight);
        Rect rect = image.rectTransform.rect;

        _shape.Clear();
        if (image.icon is { } icon) ShapeTessellator.TessellateIcon(icon, rect, fill, _shape);
        else ShapeTessellator.Tessellate(image.shape, rect, image.cornerRadius, image.outlineWidth, fill, image.outlineDrawColor, toScreen.PixelsPerUnit, _shape);

        // Taken only after tessellation, because adding triangles can replace the array behind the
        // span.
        ReadOnlySpan<UiTriangle> triangles = _shape.Items;
        if (image.fillAmount < 1f)
        {
            // The cut goes to a second list since the span still reads from _shape. It applies to
            // the outline ring as well as the inside.
            _filled.Clear();
            if (image.fillMethod == FillMethod.Radial360)
            {
                var (start, sweep) = image.GetRadialSweep();
                FillClipper.ClipToSweep(triangles, rect.center, start, sweep, _filled);
            }
            else
            {
                FillClipper.ClipToRect(triangles, image.GetFilledRect(), _filled);
            }
            triangles = _filled.Items;
        }
        Emit(triangles, toScreen);
    }

    private static void Emit(ReadOnlySpan<UiTriangle> triangles, ScreenAffine toScreen)
    {
        if (triangles.Length == 0) return;
        // Counts transparent triangles too, so it is an upper bound. An outlined ellipse of 128
        // segments has 128 fan and 256 ring triangles, so it asks for 1152 vertices.
        Rlgl.CheckRenderBatchLimit(3 * triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (UiTriangle t in triangles)
        {
            if (t.Color.a <= 0f) continue;
            Raylib_cs.Color c = RaylibSpace.Color(t.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(toScreen.Apply(t.A));
            Vertex(toScreen.Apply(t.B));
            Vertex(toScreen.Apply(t.C));
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    public void Dispose() => _fonts.Dispose();
}
