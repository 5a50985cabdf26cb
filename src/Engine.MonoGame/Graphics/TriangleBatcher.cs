using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// Collects textured triangles and sends them in as few draw calls as texture and scissor changes
/// allow. Everything it draws is premultiplied (textures and vertex colours). It also takes
/// FontStashSharp's glyph quads so that text interleaves with shapes in drawing order.
/// </summary>
internal sealed class TriangleBatcher : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 3 * 8192;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissored;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly DynamicVertexBuffer _buffer;
    private int _count;
    private Texture2D? _texture;
    private Rectangle _scissor;
    private Rectangle _viewport;

    public TriangleBatcher(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        _scissored = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _buffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, MaxVertices, BufferUsage.WriteOnly);
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls sent since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _viewport = new Rectangle(0, 0, width, height);
        _scissor = _viewport;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        _device.BlendState = BlendState.AlphaBlend; // premultiplied: One, InverseSourceAlpha
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = _scissor;
        _count = 0;
        _texture = null;
        DrawCalls = 0;
    }

    /// <summary>Sets the scissor rectangle (already in pixels); null clips to the viewport.</summary>
    public void SetClip(Rectangle? clip)
    {
        var next = clip is { } c ? Rectangle.Intersect(c, _viewport) : _viewport;
        if (next == _scissor) return;
        Flush();
        _scissor = next;
        _device.ScissorRectangle = next;
    }

    /// <summary>True when the current clip leaves nothing visible.</summary>
    public bool ClipIsEmpty => _scissor.Width <= 0 || _scissor.Height <= 0;

    public void Reserve(Texture2D texture, int vertices)
    {
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        if (_count + vertices > MaxVertices) Flush();
    }

    public void Add(in VertexPositionColorTexture v) => _vertices[_count++] = v;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Reserve(texture, 6);
        _vertices[_count++] = topLeft;
        _vertices[_count++] = topRight;
        _vertices[_count++] = bottomLeft;
        _vertices[_count++] = topRight;
        _vertices[_count++] = bottomRight;
        _vertices[_count++] = bottomLeft;
    }

    public void Flush()
    {
        if (_count == 0 || _texture is null) { _count = 0; return; }
        if (!ClipIsEmpty)
        {
            _effect.Texture = _texture;
            // One buffer, orphaned on every upload: client-side vertex arrays (DrawUserPrimitives) make
            // Mesa's software driver keep a copy per call that it frees too late, so memory climbs.
            _buffer.SetData(_vertices, 0, _count, SetDataOptions.Discard);
            _device.SetVertexBuffer(_buffer);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawPrimitives(PrimitiveType.TriangleList, 0, _count / 3);
            }
            DrawCalls++;
        }
        _count = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissored.Dispose();
        _buffer.Dispose();
    }
}
