namespace Valet.Game.Frontend;

/// <summary>The bars' percentage texts, each with its "%" like the final one, made once so a bar's every-frame step builds no strings.</summary>
internal static class PercentText
{
    private static readonly string[] Texts = Make();

    public const string Final = "98 %";

    /// <summary>The decimal text of <paramref name="value"/> and " %" (cached for 0..100).</summary>
    public static string Of(int value) => value >= 0 && value < Texts.Length ? Texts[value] : Text(value);

    private static string[] Make()
    {
        var texts = new string[101];
        for (var v = 0; v < texts.Length; v++) texts[v] = Text(v);
        return texts;
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
