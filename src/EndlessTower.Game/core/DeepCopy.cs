using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace EndlessTower.Game;

// The deep copy behind 方法.深拷贝. It gives what writing the graph to a save file
// and reading it back gives: records are rebuilt field by field without running their
// constructors (which would raise events and draw random numbers), collections are rebuilt in
// their enumeration order, texts are shared, and an object reached twice is copied once.
internal static class DeepCopy
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fieldCache = new();

    public static T Copy<T>(T obj)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        var 已拷贝 = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        return (T)CopyObject(obj, 已拷贝)!;
    }

    private static object? CopyObject(object? 源, Dictionary<object, object> 已拷贝)
    {
        if (源 is null || 源 is string)
        {
            return 源;
        }

        Type 类型 = 源.GetType();
        if (类型.IsPrimitive || 类型.IsEnum)
        {
            return 源;
        }

        if (已拷贝.TryGetValue(源, out object? 副本))
        {
            return 副本;
        }

        if (源 is Array 数组)
        {
            if (数组.Rank != 1 || 数组.GetLowerBound(0) != 0)
            {
                throw new NotSupportedException($"不能拷贝多维数组 {类型}");
            }

            Array 新数组 = Array.CreateInstance(类型.GetElementType()!, 数组.Length);
            已拷贝.Add(源, 新数组);
            for (int i = 0; i < 数组.Length; i++)
            {
                新数组.SetValue(CopyObject(数组.GetValue(i), 已拷贝), i);
            }

            return 新数组;
        }

        if (类型.IsGenericType)
        {
            Type 定义 = 类型.GetGenericTypeDefinition();
            if (定义 == typeof(Dictionary<,>))
            {
                var 新字典 = (IDictionary)Activator.CreateInstance(类型, Capacity(源))!;
                已拷贝.Add(源, 新字典);
                foreach (DictionaryEntry 项 in (IDictionary)源)
                {
                    新字典.Add(CopyObject(项.Key, 已拷贝)!, CopyObject(项.Value, 已拷贝));
                }

                return 新字典;
            }

            if (定义 == typeof(List<>))
            {
                var 源列表 = (IList)源;
                int 列表容量 = (int)类型.GetProperty(nameof(List<int>.Capacity))!.GetValue(源)!;
                var 新列表 = (IList)Activator.CreateInstance(类型, 列表容量)!;
                已拷贝.Add(源, 新列表);
                foreach (object? 元素 in 源列表)
                {
                    新列表.Add(CopyObject(元素, 已拷贝));
                }

                return 新列表;
            }

            if (定义 == typeof(Stack<>))
            {
                // A stack enumerates from the top; pushing in reverse keeps the same top.
                var 元素们 = new List<object?>();
                foreach (object? 元素 in (IEnumerable)源)
                {
                    元素们.Add(元素);
                }

                object 新栈 = Activator.CreateInstance(类型, Capacity(源))!;
                已拷贝.Add(源, 新栈);
                MethodInfo 压入 = 类型.GetMethod(nameof(Stack<int>.Push))!;
                object?[] 参数 = new object?[1];
                for (int i = 元素们.Count - 1; i >= 0; i--)
                {
                    参数[0] = CopyObject(元素们[i], 已拷贝);
                    压入.Invoke(新栈, 参数);
                }

                return 新栈;
            }
        }

        if (类型.IsValueType || !类型.IsDefined(typeof(SerializableAttribute), inherit: false) || 类型.Assembly != typeof(DeepCopy).Assembly)
        {
            throw new NotSupportedException($"类型 {类型} 不是游戏的存档记录, 不能深拷贝");
        }

        object 新对象 = RuntimeHelpers.GetUninitializedObject(类型);
        已拷贝.Add(源, 新对象);
        foreach (FieldInfo 字段 in SavedFields(类型))
        {
            字段.SetValue(新对象, CopyObject(字段.GetValue(源), 已拷贝));
        }

        return 新对象;
    }

    // A save file keeps the room a collection had (its bucket count or array length), and so does
    // the copy: EnsureCapacity(0) reports it without changing anything.
    private static int Capacity(object 集合) =>
        (int)集合.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(集合, [0])!;

    // The same members the save file stores: every instance field of the class and of its bases.
    private static FieldInfo[] SavedFields(Type 类型)
    {
        if (s_fieldCache.TryGetValue(类型, out FieldInfo[]? 字段们))
        {
            return 字段们;
        }

        var list = new List<FieldInfo>();
        for (Type? t = 类型; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    list.Add(f);
                }
            }
        }

        字段们 = list.ToArray();
        s_fieldCache[类型] = 字段们;
        return 字段们;
    }
}
