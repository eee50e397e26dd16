using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The textures the 3D scene uses, made at start-up: the belt tile, the boards' wood, the soft and hard
/// shadow, the colour symbols, and a white pixel for untextured draws. A material names its texture by
/// id: <see cref="WoodId"/> draws the wood, any other id the belt tile (<see cref="BeltId"/> is the id
/// the game uses), so a scrolling surface always shows that it moves.
/// </summary>
internal sealed class SceneTextures : IDisposable
{
    /// <summary>The texture id of the conveyor belt's surface.</summary>
    public const string BeltId = "belt";
    /// <summary>Belt tiles per world unit of belt length.</summary>
    public const float BeltTilesPerUnit = 4f;
    /// <summary>The texture id of a board's top (see ShelfFloorTemplate).</summary>
    public const string WoodId = CapConveyor.Game.Board.ShelfFloorTemplate.WoodTextureId;

    public SceneTextures()
    {
        White = Upload(new byte[] { 255, 255, 255, 255 }, 1, 1, mipmaps: false, TextureWrap.Repeat);
        Belt = Upload(TexturePixels.BeltTile(32, 64), 32, 64, mipmaps: true, TextureWrap.Repeat);
        Wood = Upload(TexturePixels.WoodGrain(256, 128), 256, 128, mipmaps: true, TextureWrap.Clamp);
        SoftShadow = Upload(TexturePixels.SoftShadow(64, 0f), 64, 64, mipmaps: true, TextureWrap.Clamp);
        HardShadow = Upload(TexturePixels.SoftShadow(64, 1f), 64, 64, mipmaps: true, TextureWrap.Clamp);
        const int cell = 96;
        Symbols = Upload(TexturePixels.SymbolAtlas(cell), cell * TexturePixels.SymbolColumns, cell * TexturePixels.SymbolRows, mipmaps: true, TextureWrap.Clamp);
    }

    public Texture2D White { get; }
    public Texture2D Belt { get; }
    public Texture2D Wood { get; }
    public Texture2D SoftShadow { get; }
    public Texture2D HardShadow { get; }
    public Texture2D Symbols { get; }

    public void Dispose()
    {
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Belt);
        Raylib.UnloadTexture(Wood);
        Raylib.UnloadTexture(SoftShadow);
        Raylib.UnloadTexture(HardShadow);
        Raylib.UnloadTexture(Symbols);
    }

    private static unsafe Texture2D Upload(byte[] pixels, int width, int height, bool mipmaps, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
