namespace Wrexo;

/// <summary>
/// The desktop icon, drawn with the game's own icon code: the menu's office blue in a rounded square, the orange
/// stripe of the menus, and the white crosshair over it.
/// </summary>
public static class AppIcon
{
    public const int Size = 256;

    public static Texture2D Draw()
    {
        var t = new Texture2D(Size, Size) { name = "wrexo-icon" };
        var mark = Icons.Get("crosshair")!;
        var blue = Color.FromHex("#1E2B3A");
        var band = Color.FromHex("#27405A");
        var orange = Color.FromHex("#F28C28");
        float r = Size * 0.18f, half = Size * 0.5f - 4f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f - Size * 0.5f, py = y + 0.5f - Size * 0.5f;
                // rounded-square distance, anti-aliased edge
                float qx = MathF.Abs(px) - (half - r), qy = MathF.Abs(py) - (half - r);
                float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                float cover = MathX.Clamp01(0.5f - d);
                var c = y < Size * 0.42f ? band : blue;
                if (MathF.Abs(y - Size * 0.42f) < Size * 0.025f) c = orange;
                // the crosshair, orange ring under a white mark
                float a = Sample(mark, x / (float)Size, y / (float)Size, 0.78f);
                c = Color.Lerp(c, Color.White, a);
                c.a = cover;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    static float Sample(Texture2D m, float u, float v, float scale)
    {
        u = (u - 0.5f) / scale + 0.5f; v = (v - 0.5f) / scale + 0.5f;
        if (u < 0f || v < 0f || u >= 1f || v >= 1f) return 0f;
        int x = (int)(u * m.width), y = (int)(v * m.height);
        return m.pixels[(y * m.width + x) * 4 + 3] / 255f;
    }

    /// <summary>Writes the icon as a PNG; false (with the reason on stderr) when the file cannot be written.</summary>
    public static bool Write(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            PngWriter.Write(Draw(), full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"wrexo: could not write {path}: {ex.Message}");
            return false;
        }
    }
}
