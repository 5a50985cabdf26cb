/*
 * Walks the active tree depth-first and writes its vertices and commands into the DrawList handed
 * to Build. Visit passes alpha down as a parameter but keeps the clip in a field, which it saves
 * and restores around the children. DrawGraphic hands this builder to the graphic's Populate, and
 * the Add methods apply whatever clip, offset and colour override the fields hold at that moment.
 * That state must therefore be set before Populate and reset after it, and vertices or text can be
 * added only while Build runs.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>
/// Turns the active tree into the draw list: canvases by sorting order, objects in tree order (children
/// above parents), alpha multiplied down through CanvasGroups, clip rects intersected down through
/// Masks, graphics outside the clip skipped. Consecutive triangles with the same texture and clip merge
/// into one command.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Shadow> _effects = new();
    private DrawList _list = null!;
    /// <summary>
    /// Null means unclipped. Commands copy the value when they are added, so a later change does
    /// not affect them.
    /// </summary>
    private ScreenRect? _clip;
    private float _offsetX, _offsetY;
    private Color4? _override;
    private float _overrideAlpha;

    internal DrawListBuilder(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// EventSystem.Raycast uses this list too and walks it backwards, so hits follow the drawing
    /// order. Disabled canvases are included, which is why Build tests enabled itself.
    /// </summary>
    internal static void CollectCanvases(EngineRuntime runtime, List<Canvas> into)
    {
        into.Clear();
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponent<Canvas>();
            if (c is not null && roots[i].activeInHierarchy) into.Add(c);
        }
        // Stable insertion sort: few canvases, and equal orders keep root order.
        for (var i = 1; i < into.Count; i++)
        {
            var x = into[i];
            var j = i - 1;
            // The strict comparison stops at an equal order, which keeps the sort stable: for
            // orders 1, 0, 1 the 0 moves to the front and the two 1s keep their sequence.
            while (j >= 0 && into[j].sortingOrder > x.sortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }

    internal void Build(DrawList list)
    {
        _list = list;
        CollectCanvases(_runtime, _canvases);
        foreach (var canvas in _canvases)
        {
            _clip = null;
            if (canvas.enabled) Visit(canvas.gameObject, 1f);
        }
        _list = null!;
    }

    private void Visit(GameObject go, float alpha)
    {
        if (!go.activeInHierarchyCached) return;
        var comps = go.Components;
        Mask? mask = null;
        // Groups are applied before anything is drawn, so a group also fades graphics on its own
        // object, whatever the component order. A 0.5 group under another 0.5 group gives 0.25.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g: alpha *= g.alpha; break;
                case Mask { enabled: true } m: mask = m; break;
            }
        }
        if (alpha <= 0.0005f) return;
        var t = go.transform;
        var rect = t.screenRect;
        // Only a leaf can be dropped here, because children may extend beyond their parent's rect
        // and still be visible. Rects that merely touch the clip's edge count as outside.
        if (_clip is { } clip && (rect.Right <= clip.X || rect.X >= clip.Right || rect.Bottom <= clip.Y || rect.Y >= clip.Bottom)
            && t.children.Count == 0)
            return;
        var unitScale = _runtime.CanvasScale * Math.Abs(t.worldScale.X);
        if (mask is null || mask.showMaskGraphic)
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { enabled: true } g) DrawGraphic(g, rect, unitScale, alpha);
        }
        var savedClip = _clip;
        // The mask narrows the clip only after its own graphics are drawn, so it limits the
        // children and not itself.
        if (mask is not null) _clip = _clip is { } c ? c.Intersect(rect) : rect;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject, alpha);
        _clip = savedClip;
    }

    private void DrawGraphic(Graphic g, ScreenRect rect, float unitScale, float alpha)
    {
        if (_clip is { } clip && (rect.Right <= clip.X || rect.X >= clip.Right || rect.Bottom <= clip.Y || rect.Y >= clip.Bottom)
            && g is not Text)
            return;
        var color = g.DrawColor(alpha);
        if (color.A <= 0.0005f) return;
        _effects.Clear();
        g.gameObject.GetComponents(_effects);
        foreach (var fx in _effects)
        {
            if (!fx.enabled) continue;
            var s = _runtime.CanvasScale * Math.Abs(g.transform.worldScale.X);
            _override = fx.effectColor;
            // Effective multiplies this by the effect colour's alpha: an effect at 0.5 on a
            // graphic at 0.4 is drawn at 0.2. Without useGraphicAlpha, only the alpha inherited
            // through the groups counts.
            _overrideAlpha = fx.useGraphicAlpha ? color.A : alpha;
            for (var i = 0; i < fx.CopyCount; i++)
            {
                var d = fx.CopyOffset(i);
                _offsetX = d.X * s;
                // Effect distances have y up while window y grows downwards, hence the sign
                // change. The default (1, -1) at scale 2 becomes 2 pixels right and 2 down.
                _offsetY = -d.Y * s;
                g.Populate(this, rect, unitScale, color);
            }
        }
        // The override and offset must be cleared before the last pass, which draws the graphic
        // itself over its effect copies.
        _override = null;
        _offsetX = _offsetY = 0;
        g.Populate(this, rect, unitScale, color);
    }

    private Color4 Effective(Color4 c) => _override is { } o ? o with { A = o.A * _overrideAlpha } : c;

    internal void AddVertex(float x, float y, float u, float v, Color4 c)
        => _list.Vertices.Add(new DrawVertex(x + _offsetX, y + _offsetY, u, v, Effective(c)));

    /// <summary>Ends a run of vertices added with <see cref="AddVertex"/> (a multiple of 3) as one triangles command.</summary>
    internal void CommitTriangles(Texture? texture, int start)
    {
        var count = _list.Vertices.Count - start;
        if (count <= 0) return;
        var cmds = _list.Commands;
        if (cmds.Count > 0)
        {
            var last = cmds[^1];
            // A command covers one contiguous vertex range, so merging also needs the new run to
            // start where the last one ends: 6 vertices from 0 plus 6 from 6 become 12 from 0.
            // Comparing only the last command preserves the paint order.
            if (last.Kind == DrawKind.Triangles && last.Texture == texture && last.Clip == _clip && last.VertexStart + last.VertexCount == start)
            {
                cmds[^1] = last with { VertexCount = last.VertexCount + count };
                return;
            }
        }
        cmds.Add(new DrawCommand(DrawKind.Triangles, texture, start, count, null, 0, 0, 0, FontWeight.Regular, Color4.White, _clip));
    }

    internal int VertexCount => _list.Vertices.Count;

    internal void AddQuad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color4 c)
    {
        var start = _list.Vertices.Count;
        AddQuadVertices(x0, y0, x1, y1, u0, v0, u1, v1, c);
        CommitTriangles(texture, start);
    }

    /// <summary>
    /// Adds two triangles without committing them, so a caller can batch several quads: read
    /// VertexCount first, then pass it to CommitTriangles. An empty or inverted rectangle adds
    /// nothing.
    /// </summary>
    internal void AddQuadVertices(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color4 c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        AddVertex(x0, y0, u0, v0, c);
        AddVertex(x1, y0, u1, v0, c);
        AddVertex(x1, y1, u1, v1, c);
        AddVertex(x0, y0, u0, v0, c);
        AddVertex(x1, y1, u1, v1, c);
        AddVertex(x0, y1, u0, v1, c);
    }

    internal void AddText(string text, float x, float y, float fontSize, FontWeight weight, Color4 c)
        => _list.Commands.Add(new DrawCommand(DrawKind.Text, null, 0, 0, text, x + _offsetX, y + _offsetY, fontSize, weight, Effective(c), _clip));

    internal ScreenRect? CurrentClip => _clip;

    /// <summary>Replaces the clip for what a graphic adds next; the graphic restores the one it found.</summary>
    internal void SetClip(ScreenRect? clip) => _clip = clip;
}
