using System.Reflection;
using System.Runtime.CompilerServices;

namespace EndlessTower.Naming;

// The house rule for names: a declared type or member whose name holds a Chinese character is one the design
// gives, listed in src/EndlessTower.Game/DesignNames.txt; everything else is English. The case rules of
// .editorconfig cannot judge a Chinese name, so this checks every product assembly that stands beside the test
// (the file is compiled into each test project whose references bring a different set: the game and engine,
// the host, the tool, the harness). Locals and parameters are not members and are the method body's business.
public sealed class NamingRuleTests
{
    [Fact]
    public void Every_declared_Chinese_name_is_one_the_design_gives()
    {
        IReadOnlySet<string> design = DesignNames.Load();
        var offenders = new List<string>();
        foreach (Assembly assembly in DesignNames.ProductAssemblies())
        {
            offenders.AddRange(DesignNames.Undesigned(assembly.GetTypes(), design));
        }

        Assert.True(offenders.Count == 0,
            "Chinese names the design does not give (name them in English, or list a name the design gives in "
            + "DesignNames.txt):\n  " + string.Join("\n  ", offenders));
    }

    [Fact]
    public void The_check_sees_every_kind_of_declaration_and_lets_listed_names_and_English_through()
    {
        var design = new HashSet<string>(StringComparer.Ordinal) { "列出的类型", "列出的方法" };

        IReadOnlyList<string> found = DesignNames.Undesigned([typeof(列出的类型), typeof(UnlistedInside), typeof(未列出的枚举)], design);

        string[] expected =
        [
            "EndlessTower.Naming.NamingRuleTests+列出的类型.未列出的字段 (field)",
            "EndlessTower.Naming.NamingRuleTests+列出的类型.未列出的属性 (property)",
            "EndlessTower.Naming.NamingRuleTests+列出的类型.未列出的方法 (method)",
            "EndlessTower.Naming.NamingRuleTests+列出的类型.未列出的事件 (event)",
            "EndlessTower.Naming.NamingRuleTests+UnlistedInside+未列出的类型 (type)",
            "EndlessTower.Naming.NamingRuleTests+未列出的枚举 (type)",
            "EndlessTower.Naming.NamingRuleTests+未列出的枚举.未列出的成员 (field)",
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), found);
    }

#pragma warning disable CS0067 // an event the check looks at, never raised
    private sealed class 列出的类型
    {
        public int 未列出的字段 = 1;

        public event Action? 未列出的事件;

        public int 未列出的属性 { get; set; }

        public int EnglishProperty => 未列出的字段;

        public void 列出的方法()
        {
            // A local is the body's own business.
            int 局部 = 1;
            _ = 局部;
        }

        public void 未列出的方法()
        {
        }
    }

    private static class UnlistedInside
    {
        public sealed class 未列出的类型
        {
        }
    }

    private enum 未列出的枚举
    {
        未列出的成员,
    }
#pragma warning restore CS0067
}

internal static class DesignNames
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    // One name a line, '#' to the end of a line is a comment.
    public static IReadOnlySet<string> Load()
    {
        string path = Path.Combine(RepositoryRoot(), "src", "EndlessTower.Game", "DesignNames.txt");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(path))
        {
            int hash = line.IndexOf('#');
            string name = (hash < 0 ? line : line[..hash]).Trim();
            if (name.Length > 0)
            {
                names.Add(name);
            }
        }

        return names;
    }

    // The project's own assemblies copied beside this test, the test assemblies themselves left out.
    public static IEnumerable<Assembly> ProductAssemblies()
    {
        IEnumerable<string> files = Directory.EnumerateFiles(AppContext.BaseDirectory, "EndlessTower*.dll")
            .Where(f => !Path.GetFileNameWithoutExtension(f).EndsWith(".Tests", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        List<Assembly> assemblies = [.. files.Select(Assembly.LoadFrom)];
        Assert.Contains(assemblies, a => a.GetName().Name == "EndlessTower.Game");
        return assemblies;
    }

    public static IReadOnlyList<string> Undesigned(IEnumerable<Type> types, IReadOnlySet<string> design)
    {
        var found = new List<string>();
        foreach (Type type in types.SelectMany(WithNested).Where(t => !Generated(t)))
        {
            string typeName = WithoutArity(type.Name);
            if (HasChinese(typeName) && !design.Contains(typeName))
            {
                found.Add($"{type.FullName} (type)");
            }

            foreach (MemberInfo member in type.GetMembers(Declared))
            {
                string? kind = member switch
                {
                    FieldInfo => "field",
                    PropertyInfo => "property",
                    MethodInfo m when !m.IsSpecialName => "method",
                    EventInfo => "event",
                    _ => null,
                };
                // An explicit interface implementation is named after the interface: its own name is the last part.
                string name = WithoutArity(member.Name[(member.Name.LastIndexOf('.') + 1)..]);
                if (kind is null || Generated(member) || !HasChinese(name) || design.Contains(name))
                {
                    continue;
                }

                found.Add($"{type.FullName}.{name} ({kind})");
            }
        }

        return [.. found.Distinct().Order(StringComparer.Ordinal)];
    }

    private static IEnumerable<Type> WithNested(Type type) =>
        [type, .. type.GetNestedTypes(Declared).SelectMany(WithNested)];

    private static bool Generated(MemberInfo member) =>
        member.Name.Contains('<') || member.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    private static string WithoutArity(string name) => name.Split('`')[0];

    private static bool HasChinese(string name) =>
        name.Any(c => c is (>= '\u3400' and <= '\u9fff') or (>= '\uf900' and <= '\ufaff'));

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "EndlessTower.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("repository root (EndlessTower.sln) not found above " + AppContext.BaseDirectory);
    }
}
