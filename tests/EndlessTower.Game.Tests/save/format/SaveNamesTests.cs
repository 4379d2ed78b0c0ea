/*
 * Checks how SaveNames.Normalize reduces serialized type names to a short form in which names from
 * different libraries can be compared, and that malformed names raise SaveFormatException.
 */
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

public sealed class SaveNamesTests
{
    /// <summary>
    /// Argument lists lose their inner brackets along with the assembly, while the arity mark and a
    /// trailing [] stay. The last row shows that an argument which is itself generic is reduced
    /// too.
    /// </summary>
    [Theory]
    [InlineData("玩家", "玩家")]
    [InlineData("EndlessTower.Game.玩家", "玩家")]
    [InlineData("玩家[]", "玩家[]")]
    [InlineData("System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", "List`1[String]")]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.Int32, System.Private.CoreLib],[EndlessTower.Game.塔层, EndlessTower.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]", "Dictionary`2[Int32,塔层]")]
    [InlineData("System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib],[药水, Game]][]", "KeyValuePair`2[String,药水][]")]
    [InlineData("Outer`1[[System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib]]", "Outer`1[List`1[Int32]]")]
    public void Type_names_are_compared_without_namespaces_and_assemblies(string name, string normalized)
    {
        Assert.Equal(normalized, SaveNames.Normalize(name));
    }

    /// <summary>
    /// In order: a closing bracket missing, an argument without its own brackets, an empty argument
    /// name, one bracket too many, and eleven names nested in one another.
    /// </summary>
    [Theory]
    [InlineData("List`1[[System.String, mscorlib]")]
    [InlineData("List`1[System.String]")]
    [InlineData("List`1[[, mscorlib]]")]
    [InlineData("List`1[[A]]]")]
    [InlineData("A`1[[B`1[[C`1[[D`1[[E`1[[F`1[[G`1[[H`1[[I`1[[J`1[[K]]]]]]]]]]]]]]]]]]]]")]
    public void Names_that_are_not_type_names_fail_cleanly(string name)
    {
        Assert.Throws<SaveFormatException>(() => SaveNames.Normalize(name));
    }
}
