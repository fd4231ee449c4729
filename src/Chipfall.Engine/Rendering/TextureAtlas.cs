using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Packs painted pictures into a few large textures, so that what is drawn from them (and the
/// shapes, drawn from the <see cref="ShapeSheet"/> on its first page) stays in one batch instead of switching textures for
/// every picture. Each picture is ringed by a copy of its own edge pixels, so filtering at its
/// border never reads a neighbour. Pictures are copied in at once and reach the backend in
/// <see cref="Upload"/>, which its owner calls before anything is drawn.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Pictures larger than this on either side get a page of their own.</summary>
    public const int LargestPacked = 1024;

    private const int Gutter = 2;

    private readonly IGraphics _graphics;
    private readonly List<Page> _pages = new();

    public TextureAtlas(IGraphics graphics)
    {
        _graphics = graphics;
        var (texture, rect) = Pack(ShapeSheet.Paint());
        shapeSheet = rect;
        _graphics.SetShapeTexture(texture, rect);
    }

    /// <summary>Number of textures the atlas holds.</summary>
    public int pageCount => _pages.Count;

    /// <summary>Where the shape sheet lies on the first page.</summary>
    public Rect shapeSheet { get; }

    /// <summary>Copies a picture into a page; the sprite has its pivot in the centre.</summary>
    public Sprite Add(ImageData image, float pixelsPerUnit, Vector4 border = default, string? name = null)
    {
        var (texture, rect) = Pack(image);
        return new Sprite(texture, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name ?? image.name);
    }

    /// <summary>Copies a picture into a page and tells where it landed, in that page's pixels.</summary>
    public (Texture2D texture, Rect rect) Pack(ImageData image)
    {
        if (_pages.Count == 0 && image.width + 2 * Gutter > PageSize)
            throw new InvalidOperationException("The atlas's first page holds the shape sheet.");
        Page? page = null;
        int x = 0, y = 0;
        if (image.width <= LargestPacked && image.height <= LargestPacked)
        {
            for (var i = 0; i < _pages.Count && page == null; i++)
            {
                if (_pages[i].shared && _pages[i].TryPlace(image.width + 2 * Gutter, image.height + 2 * Gutter, out x, out y))
                    page = _pages[i];
            }
            if (page == null)
            {
                page = NewPage(PageSize, PageSize, shared: true);
                page.TryPlace(image.width + 2 * Gutter, image.height + 2 * Gutter, out x, out y);
            }
        }
        else
        {
            page = NewPage(image.width + 2 * Gutter, image.height + 2 * Gutter, shared: false);
        }
        page.Copy(image, x + Gutter, y + Gutter, Gutter);
        return (page.texture, new Rect(x + Gutter, y + Gutter, image.width, image.height));
    }

    /// <summary>Sends the pages changed since the last call to the backend.</summary>
    public void Upload()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (!page.dirty)
                continue;
            _graphics.UpdateTexture(page.texture, page.image);
            page.dirty = false;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            _graphics.DeleteTexture(page.texture);
        _pages.Clear();
    }

    private Page NewPage(int width, int height, bool shared)
    {
        var image = new ImageData(width, height, $"atlas-{_pages.Count}");
        var texture = _graphics.CreateTexture(image);
        texture.pixelSource = image;
        var page = new Page(image, texture, shared);
        _pages.Add(page);
        return page;
    }

    /// <summary>One texture filled shelf by shelf: pictures side by side in rows as tall as the
    /// tallest picture in them.</summary>
    private sealed class Page
    {
        public readonly ImageData image;
        public readonly Texture2D texture;
        public readonly bool shared;
        public bool dirty;
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;

        public Page(ImageData image, Texture2D texture, bool shared)
        {
            this.image = image;
            this.texture = texture;
            this.shared = shared;
        }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            if (_cursorX + width > image.width)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            x = _cursorX;
            y = _shelfY;
            if (width > image.width || _shelfY + height > image.height)
                return false;
            _cursorX += width;
            _shelfHeight = Math.Max(_shelfHeight, height);
            return true;
        }

        // The picture at (left, top), its outermost rows and columns repeated outwards into the gutter.
        public void Copy(ImageData picture, int left, int top, int gutter)
        {
            var source = picture.pixels;
            var target = image.pixels;
            var rowBytes = picture.width * 4;
            for (var row = -gutter; row < picture.height + gutter; row++)
            {
                var from = Math.Clamp(row, 0, picture.height - 1) * rowBytes;
                var to = ((top + row) * image.width + left) * 4;
                Buffer.BlockCopy(source, from, target, to, rowBytes);
                for (var g = 1; g <= gutter; g++)
                {
                    Buffer.BlockCopy(source, from, target, to - g * 4, 4);
                    Buffer.BlockCopy(source, from + rowBytes - 4, target, to + rowBytes + (g - 1) * 4, 4);
                }
            }
            dirty = true;
        }
    }
}
