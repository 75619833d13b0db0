namespace Valet.Game.Frontend;

/// <summary>The bars' percentage texts, made once so a bar's every-frame step builds no strings.</summary>
internal static class PercentText
{
    private static readonly string[] Texts = Make();

    public const string Final = "98 %";

    /// <summary>The decimal text of <paramref name="value"/> (cached for 0..100).</summary>
    public static string Of(int value) => value >= 0 && value < Texts.Length ? Texts[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var texts = new string[101];
        for (var v = 0; v < texts.Length; v++) texts[v] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
