/*
 * Pins two text rules by table: SceneCatalog.IndexOf turns a file name into a build index or -1,
 * and SceneReader.Subst fills ${name} from a dictionary. Both are called directly, without a host
 * or files.
 */
using ConeFactory.Platform.Content;
using Xunit;

namespace ConeFactory.Platform.Tests.Content;

/// <summary>The scene folder's file names and the include variables, read without a pattern matcher.</summary>
public class SceneTextRulesTests
{
    /// <summary>
    /// The accepted names have two ASCII digits, a hyphen, a non-empty rest and a lower-case .json,
    /// so "07-belt_2-b.json" gives 7. The row with Arabic digits fails although char.IsDigit would
    /// accept them.
    /// </summary>
    [Theory]
    [InlineData("00-menu.json", 0)]
    [InlineData("07-belt_2-b.json", 7)]
    [InlineData("42-X.json", 42)]
    [InlineData("1-menu.json", -1)]
    [InlineData("123-menu.json", -1)]
    [InlineData("00menu.json", -1)]
    [InlineData("00-.json", -1)]
    [InlineData("00-menu.JSON", -1)]
    [InlineData("00-me nu.json", -1)]
    [InlineData("00-menü.json", -1)]
    [InlineData("٠١-menu.json", -1)]
    [InlineData("00-menu.json.bak", -1)]
    [InlineData(".json", -1)]
    public void A_scene_file_name_gives_its_build_index(string name, int index) =>
        Assert.Equal(index, SceneCatalog.IndexOf(name));

    /// <summary>
    /// What names no variable stays as written. In "${a${b_2}}" only the inner ${b_2} is a whole
    /// variable, which leaves "${a22}".
    /// </summary>
    [Theory]
    [InlineData("no variables", "no variables")]
    [InlineData("${a}", "one")]
    [InlineData("x${a}y${b_2}z", "xoney22z")]
    [InlineData("${a}${a}", "oneone")]
    [InlineData("${missing} stays", "${missing} stays")]
    [InlineData("$${a}", "$one")]
    [InlineData("${a${b_2}}", "${a22}")]
    [InlineData("${} ${a", "${} ${a")]
    [InlineData("${a-b}", "${a-b}")]
    [InlineData("${A}", "${A}")]
    public void Include_variables_are_put_in_by_name(string text, string expected)
    {
        var vars = new Dictionary<string, string> { ["a"] = "one", ["b_2"] = "22" };
        Assert.Equal(expected, SceneReader.Subst(text, vars));
    }

    [Fact]
    public void Without_variables_the_text_is_the_same_string()
    {
        const string text = "${a}";
        // Assert.Same compares references, so an equal copy would fail.
        Assert.Same(text, SceneReader.Subst(text, null));
    }
}
