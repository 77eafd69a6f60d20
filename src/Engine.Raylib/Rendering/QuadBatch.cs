using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// Sprites' and labels' quads written straight into a vertex buffer of our own and drawn with raylib's default shader,
/// a draw call a run of one texture. Raylib's DrawTexturePro makes a dozen calls into its batch a quad (a colour, a
/// normal, four texture coordinates and four vertices, each checked and copied), and DrawTextPro that for every glyph
/// after looking it up; here the same corners are worked out in place, with the very operations raylib uses on the
/// same floats, and drawn as the same two triangles each, so the pixels are raylib's own. Anything raylib's batch holds must be drawn first, and this batch flushed before
/// raylib draws again or the scissor moves: the two keep to the order the calls were made in only that way.
/// </summary>
internal sealed unsafe class QuadBatch
{
    /// <summary>Quads held before they are drawn; 16-bit indices reach 16,384.</summary>
    public const int Capacity = 1024;

    private const float DegToRad = MathF.PI / 180f;

    // Raylib leaves each quad of its batch a little deeper than the last, within the 2D view's depth range.
    private const float DepthStep = 1f / 20000f;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public Color Color;
    }

    private readonly record struct Run(uint Texture, int First, int Count);

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private readonly Run[] _runs = new Run[Capacity];
    private int _quads, _runCount;
    private float _depth = -1;
    private uint _vao, _vbo;
    private bool _loaded, _unavailable;

    /// <summary>
    /// True when quads can go this way now: the GL has vertex arrays and nothing has moved raylib's model-view away
    /// from the identity its 2D drawing sets (raylib would fold it into every vertex).
    /// </summary>
    public bool Ready()
    {
        if (!_loaded && !_unavailable) Load();
        return !_unavailable && Rlgl.GetMatrixModelview() == Matrix4x4.Identity;
    }

    /// <summary>Queues one DrawTexturePro call's quad, exactly as raylib lays it out.</summary>
    public void Add(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture.Id == 0) return;
        if (_quads == Capacity) Flush();
        float width = texture.Width, height = texture.Height;
        var flipX = false;
        if (source.Width < 0)
        {
            flipX = true;
            source.Width *= -1;
        }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;

        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (rotation == 0)
        {
            var x = dest.X - origin.X;
            var y = dest.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dest.Width, y);
            bottomLeft = new Vector2(x, y + dest.Height);
            bottomRight = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(rotation * DegToRad);
            var (x, y) = (dest.X, dest.Y);
            var (dx, dy) = (-origin.X, -origin.Y);
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            bottomRight = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin,
                y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }

        var left = source.X / width;
        var right = (source.X + source.Width) / width;
        var top = source.Y / height;
        var bottom = (source.Y + source.Height) / height;
        if (flipX) (left, right) = (right, left);

        Extend(texture.Id);
        // Raylib's corner order, top-left, bottom-left, bottom-right, top-right: its quads are the triangles 0-1-2 and 0-2-3.
        var v = _vertices.AsSpan(_quads * 4, 4);
        v[0] = new Vertex { X = topLeft.X, Y = topLeft.Y, Z = _depth, U = left, V = top, Color = tint };
        v[1] = new Vertex { X = bottomLeft.X, Y = bottomLeft.Y, Z = _depth, U = left, V = bottom, Color = tint };
        v[2] = new Vertex { X = bottomRight.X, Y = bottomRight.Y, Z = _depth, U = right, V = bottom, Color = tint };
        v[3] = new Vertex { X = topRight.X, Y = topRight.Y, Z = _depth, U = right, V = top, Color = tint };
        _depth += DepthStep;
        _quads++;
    }

    /// <summary>
    /// Queues a text's glyphs as DrawTextPro draws them: each glyph's quad through the matrix raylib builds from the
    /// translation to <paramref name="position"/>, the turn and the translation back by <paramref name="origin"/>,
    /// multiplied out and applied to each corner in raylib's order.
    /// </summary>
    public void AddText(Texture2D texture, ReadOnlySpan<GlyphLayout.Glyph> glyphs, Vector2 position, Vector2 origin, float rotation, Color tint)
    {
        if (texture.Id == 0 || glyphs.IsEmpty) return;
        var (sin, cos) = MathF.SinCos(DegToRad * rotation);
        // The turn's matrix (about z) times the translation, then the origin's translation times that: the terms that
        // are a product with 0 or 1 are exact and left out.
        var (m0, m1, m4, m5) = (cos, sin, -sin, cos);
        var m12 = -origin.X * m0 + -origin.Y * m4 + position.X;
        var m13 = -origin.X * m1 + -origin.Y * m5 + position.Y;
        float width = texture.Width, height = texture.Height;
        foreach (ref readonly var g in glyphs)
        {
            if (_quads == Capacity) Flush();
            var d = g.Dest;
            var (x0, y0) = (d.X - 0f, d.Y - 0f);
            var (x1, y1) = (x0 + d.Width, y0 + d.Height);
            var src = g.Source;
            var left = src.X / width;
            var right = (src.X + src.Width) / width;
            var top = src.Y / height;
            var bottom = (src.Y + src.Height) / height;
            Extend(texture.Id);
            var v = _vertices.AsSpan(_quads * 4, 4);
            v[0] = new Vertex { X = m0 * x0 + m4 * y0 + m12, Y = m1 * x0 + m5 * y0 + m13, Z = _depth, U = left, V = top, Color = tint };
            v[1] = new Vertex { X = m0 * x0 + m4 * y1 + m12, Y = m1 * x0 + m5 * y1 + m13, Z = _depth, U = left, V = bottom, Color = tint };
            v[2] = new Vertex { X = m0 * x1 + m4 * y1 + m12, Y = m1 * x1 + m5 * y1 + m13, Z = _depth, U = right, V = bottom, Color = tint };
            v[3] = new Vertex { X = m0 * x1 + m4 * y0 + m12, Y = m1 * x1 + m5 * y0 + m13, Z = _depth, U = right, V = top, Color = tint };
            _depth += DepthStep;
            _quads++;
        }
    }

    private void Extend(uint texture)
    {
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture) _runs[_runCount++] = new Run(texture, _quads, 0);
        ref var run = ref _runs[_runCount - 1];
        run = run with { Count = run.Count + 1 };
    }

    /// <summary>Draws the queued quads, with the default shader set up as raylib's own batch sets it.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _quads * 4 * sizeof(Vertex), 0);
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // Ready() saw the model-view at the identity, so the projection is the whole transform.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection());
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < _runCount; i++)
        {
            var run = _runs[i];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        (_quads, _runCount, _depth) = (0, 0, -1);
    }

    private void Load()
    {
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0)
        {
            _unavailable = true;
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var (i, at) = (q * 6, (ushort)(q * 4));
            (indices[i], indices[i + 1], indices[i + 2]) = (at, (ushort)(at + 1), (ushort)(at + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = (at, (ushort)(at + 2), (ushort)(at + 3));
        }
        // The index buffer stays with the vertex array, which is all that ever binds it.
        fixed (ushort* i = indices) Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _loaded = true;
    }

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
