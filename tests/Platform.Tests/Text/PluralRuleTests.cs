/*
 * Holds gettext plural rules to known answers. PluralRule.Parse reads a Plural-Forms header into a
 * rule, or gives null and an error text, and FormOf turns a count into the index of a msgstr form.
 * The first test takes its headers from the real catalogues in Locale.Folder, the others from
 * short strings written here.
 */
using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Tests.Text;

public class PluralRuleTests
{
    /// <summary>Each catalogue's own rule, read from its header, against the forms its language uses.</summary>
    public static TheoryData<string, long[], int[]> Languages => new()
    {
        { "es", new long[] { 0, 1, 2, 5, 21 }, new[] { 1, 0, 1, 1, 1 } },
        { "de", new long[] { 0, 1, 2 }, new[] { 1, 0, 1 } },
        { "fr", new long[] { 0, 1, 2, 100 }, new[] { 0, 0, 1, 1 } },
        { "pt-BR", new long[] { 0, 1, 2 }, new[] { 0, 0, 1 } },
        { "pl", new long[] { 1, 2, 4, 5, 12, 14, 21, 22, 25, 112, 122 }, new[] { 0, 1, 1, 2, 2, 2, 2, 1, 2, 2, 1 } },
        { "ar", new long[] { 0, 1, 2, 3, 10, 11, 99, 100, 102, 103, 111 }, new[] { 0, 1, 2, 3, 3, 4, 4, 5, 5, 3, 4 } },
        { "zh-CN", new long[] { 0, 1, 2, 1000 }, new[] { 0, 0, 0, 0 } },
        { "tr", new long[] { 0, 1, 2 }, new[] { 1, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_catalogues_rules_pick_the_form_each_language_uses(string code, long[] counts, int[] forms)
    {
        string header = PoFile.Parse(File.ReadAllText(Path.Combine(Locale.Folder, code
            + ".po"))).Header["Plural-Forms"];
        // The ! hides a null rule from the compiler, so the error is checked first: an unreadable
        // header then fails with its reason and not with a null reference.
        PluralRule rule = PluralRule.Parse(header, out string? error)!;
        Assert.Null(error);
        Assert.Equal(forms, counts.Select(rule.FormOf).ToArray());
    }

    [Theory]
    [InlineData("nplurals=2; plural=n != 1", 1, 0)]
    [InlineData("nplurals=2; plural=!(n <= 1)", 2, 1)]
    [InlineData("nplurals=3; plural=n%10==1 && n%100!=11 ? 0 : n != 0 ? 1 : 2", 11, 1)]
    [InlineData("nplurals=2; plural=(n / 0) + (n % 0)", 7, 0)]
    [InlineData("nplurals=2; plural=n + 5", 1, 0)]
    public void Evaluates_the_c_expression_and_keeps_a_form_out_of_range_to_the_first(string header, long n, int form)
    {
        // For n = 11 the rule of three forms fails n%100!=11 and falls to n != 0, form 1. For n +
        // 5 with n = 1 the result 6 lies past the two forms, so form 0 is expected. Division by
        // zero must give a form, not an exception.
        Assert.Equal(form, PluralRule.Parse(header, out _)!.FormOf(n));
    }

    [Theory]
    [InlineData("nplurals=2; plural=(n != 1")]
    [InlineData("nplurals=2; plural=n ? 1")]
    [InlineData("nplurals=2; plural=x")]
    [InlineData("plural=n != 1")]
    [InlineData("nplurals=9; plural=0")]
    [InlineData("nplurals=2; plural=n != 1; colour=red")]
    public void A_rule_that_cannot_be_read_says_why(string header)
    {
        // The row with nplurals=9 has a well-formed expression, so it is the number of forms that
        // gets it refused.
        Assert.Null(PluralRule.Parse(header, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
