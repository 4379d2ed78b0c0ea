using System.Globalization;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game;

// Operations the rules share. Every random draw of the game goes through here, so the ends of each
// range are decided in one place: integer ranges include both ends, float ranges can return both
// ends, and a chance test succeeds when the draw is less than or equal to the chance.
public static partial class 方法
{
    public static float 随机数() => RandomSource.Value();

    public static int 随机数(int min, int max) => RandomSource.Range(min, max + 1);

    public static int 随机数(int max) => 随机数(0, max);

    public static float 随机数(float min, float max)
    {
        // Weighted form rather than min + (max - min) * t: a draw of exactly 0 or 1 gives min or max
        // exactly, where the shorter form can miss max by one rounding step.
        float t = RandomSource.Value();
        return (min * (1f - t)) + (max * t);
    }

    public static float 随机数(float max) => 随机数(0f, max);

    public static bool 判断(float con, float min, float max) => 随机数(min, max) <= con;

    public static bool 判断(float con, float max) => 随机数(0f, max) <= con;

    public static int 绝对值(int v) => Math.Abs(v);

    public static int 最大值(int v1, int v2) => Math.Max(v1, v2);

    public static int 最小值(int v1, int v2) => Math.Min(v1, v2);

    public static int 求幂(int x, int y) => (int)MathF.Pow(x, y);

    public static double 平方根(int x) => x < 0 ? 0d : MathF.Sqrt(x);

    // Every "{0}" text of the game is formatted the same way on every machine.
    public static string 拼接(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    public static string 截取(string 原始字符串, int 起始索引, int 长度)
    {
        ArgumentNullException.ThrowIfNull(原始字符串);
        if (起始索引 < 0 || 起始索引 >= 原始字符串.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(起始索引), 起始索引, "起始索引超出字符串范围");
        }

        if (长度 <= 0 || 起始索引 + 长度 > 原始字符串.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(长度), 长度, "长度超出字符串范围");
        }

        return 原始字符串.Substring(起始索引, 长度);
    }

    public static string[] 切割字符串(string 原始字符串) =>
        原始字符串.Split('-', StringSplitOptions.RemoveEmptyEntries);

    public static T 深拷贝<T>(T obj)
        where T : class => DeepCopy.Copy(obj);
}
