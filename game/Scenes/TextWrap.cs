namespace Game.Scenes;

/// <summary>
/// Breaks a short name onto two lines where one would not fit: a cheap estimate of the window face's width (a
/// little wider than its average letter, so it errs toward breaking), and the break at the space nearest the
/// middle. Names without a space stay on one line.
/// </summary>
public static class TextWrap
{
    private const float LetterWidth = 0.58f;

    public static float Estimate(string line, float size) => line.Length * size * LetterWidth;

    public static string Lines(string text, float width, float size)
    {
        if (Estimate(text, size) <= width) return text;
        var middle = text.Length / 2;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    /// <summary>
    /// The text cut with an ellipsis past as many letters as <paramref name="width"/> holds of the face's narrower
    /// ones: what is left the window shrinks to fit if it must, so this bounds a caption's length (a name from a file
    /// may be a mebibyte) without cutting one that fits.
    /// </summary>
    public static string Clip(string text, float width, float size)
    {
        var most = Math.Max(1, (int)(width / (size * NarrowLetterWidth)));
        if (text.Length <= most) return text;
        var fits = most - 1;
        if (fits > 0 && char.IsHighSurrogate(text[fits - 1])) fits--;
        return text[..fits] + "\u2026";
    }

    private const float NarrowLetterWidth = 0.4f;

    /// <summary>How many lines a text has.</summary>
    public static int Count(string text) => text.Count(c => c == '\n') + 1;
}
