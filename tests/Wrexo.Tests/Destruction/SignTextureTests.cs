namespace Wrexo.Tests.Destruction;

/// <summary>Room signs and posters print their words into a texture as wide as the words need.</summary>
public sealed class SignTextureTests
{
    static Texture2D Sign(string text, int size = 128) =>
        ProceduralTextures.Get(new TextureParams { kind = "sign", text = text, size = size, colorA = Color.Black, colorB = Color.White });

    static int Ink(Texture2D t)
    {
        int n = 0;
        for (int y = 0; y < t.height; y++) for (int x = 0; x < t.width; x++) if (t.GetPixel(x, y).r > 0.5f) n++;
        return n;
    }

    [Fact]
    public void The_texture_is_as_wide_as_the_words_and_carries_their_ink()
    {
        var kitchen = Sign("KITCHEN");
        // four texels a font pixel: 7 letters of 6 less the last gap, and a margin of 2 each side; 7 + 4 high
        Assert.Equal((7 * 6 - 1 + 4) * 4, kitchen.width);
        Assert.Equal(11 * 4, kitchen.height);
        Assert.True(Ink(kitchen) > 0);
        Assert.Equal(0, Ink(Sign("   ")));
        // the margin stays plate
        Assert.True(kitchen.GetPixel(1, 1).r < 0.5f);
        Assert.Same(Sign("KITCHEN"), kitchen);
    }

    [Fact]
    public void Lower_case_prints_as_capitals_and_unknown_characters_as_blanks()
    {
        Assert.Equal(Ink(Sign("EXIT")), Ink(Sign("exit")));
        Assert.Equal(Ink(Sign("EX T")), Ink(Sign("EX~T")));
        Assert.True(Ink(Sign("EXIT")) > Ink(Sign("EX T")));
    }
}
