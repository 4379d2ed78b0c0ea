/*
 * Builds the single description by which the binary save stream is written and read: which game
 * classes it holds, which members each has and what type each is declared as. Build first makes
 * the type objects, simple ones before the collections that contain them, then a descriptor per
 * class whose members pair a stored name with a getter and a setter, and hands both lists to a
 * SaveSchema. Int, Float, Bool and Ref shorten those entries, while FloorMembers and PotionMembers
 * supply the entries that several classes share. The nested classes at the end give the lambdas
 * access to fields they couldn't otherwise reach.
 */
using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save.Format;

// The classes of the save file and their members in the order they are written. The order and names are the file
// format, not a mirror of the code: a field added to a class stays out of the file until it is listed here.
// Private fields are reached through accessors the runtime binds by field name, so nothing here uses reflection.
internal static class GameSaveSchema
{
    /// <summary>
    /// Runs Build once, in the type initializer, so every user shares one schema. An exception
    /// thrown in Build surfaces as a TypeInitializationException at the first use of this class,
    /// and again at each later use.
    /// </summary>
    public static SaveSchema Instance { get; } = Build();

    /// <summary>
    /// The order of the steps follows from the constructors: an array type takes its element type,
    /// a dictionary its key, value and comparer types, and a list or stack its array type, so each
    /// local must exist before the next one needs it. The accessors aren't touched here; the
    /// lambdas are only stored and run when an object is written or read.
    /// </summary>
    private static SaveSchema Build()
    {
        ValueSaveType text = ValueSaveType.String;
        // One type object for each game class that a member or collection below declares. 塔层 and
        // 药水 appear here but have no descriptor further down: they are only declared types, and
        // the objects stored under them belong to the derived classes listed there. 游戏存档数据 is the
        // reverse case, with a descriptor but no type object, because no member refers to it.
        var 玩家类 = new ClassSaveType("玩家", typeof(玩家));
        var 元魂类类 = new ClassSaveType("元魂类", typeof(元魂类));
        var 元魂属性类 = new ClassSaveType("元魂属性", typeof(元魂属性));
        var 爬塔类 = new ClassSaveType("爬塔", typeof(爬塔));
        var 塔层类 = new ClassSaveType("塔层", typeof(塔层));
        var 敌人类 = new ClassSaveType("敌人", typeof(敌人));
        var 药水类 = new ClassSaveType("药水", typeof(药水));

        // Arrays serve twice: as the declared type of array members, such as 属性名字数组 with texts,
        // and as the backing storage of the lists and the stack built below.
        var texts = new ArraySaveType<string>(text);
        var floats = new ArraySaveType<float>(ValueSaveType.Single);
        var integers = new ArraySaveType<int>(ValueSaveType.Int32);
        var players = new ArraySaveType<玩家>(玩家类);
        var potions = new ArraySaveType<药水>(药水类);
        // A comparer type depends only on the key type, so four dictionaries with text keys share
        // one and the dictionary keyed by floor number has the other.
        var textComparer = new DefaultComparer(text);
        var integerComparer = new DefaultComparer(ValueSaveType.Int32);
        var potionsByName = new DictionarySaveType<string, 药水>(text, 药水类, textComparer);
        var floatsByName = new DictionarySaveType<string, float>(text, ValueSaveType.Single, textComparer);
        var integersByName = new DictionarySaveType<string, int>(text, ValueSaveType.Int32, textComparer);
        var attributesByName = new DictionarySaveType<string, 元魂属性>(text, 元魂属性类, textComparer);
        var floorsByNumber = new DictionarySaveType<int, 塔层>(ValueSaveType.Int32, 塔层类, integerComparer);
        // Each takes the array type of its own element type, since the stream stores the backing
        // array as a separate value. A List<string> holding 3 names with a capacity of 4 therefore
        // goes out with a string array of length 4, described by texts.
        var textList = new ListSaveType<string>(texts);
        var potionList = new ListSaveType<药水>(potions);
        var integerStack = new StackSaveType<int>(integers);

        // Each entry gives a class's stored name, its runtime type and its members. The first
        // string of a member is the name in the file, and reading matches members by it; the
        // lambdas alone decide which field is used. To rename a field in the code, change the
        // lambda or the accessor's Name and leave the stored string alone, or existing saves no
        // longer match. 商人 lists its own six members first and then spreads in the six of 塔层,
        // twelve in all; swapping the two groups would change the written order.
        var classes = new List<ClassDescriptor>
        {
            new("游戏存档数据", typeof(游戏存档数据),
            [
                Ref<游戏存档数据, 玩家?[]>("存档数组", players, o => o.存档数组, (o, v) => o.存档数组 = v!),
                Int<游戏存档数据>("当前存档索引", o => o.当前存档索引, (o, v) => o.当前存档索引 = v),
            ]),
            new("玩家", typeof(玩家),
            [
                Int<玩家>("_等级", o => Player.等级(o), (o, v) => Player.等级(o) = v),
                Ref<玩家, 元魂类>("元魂", 元魂类类, o => o.元魂, (o, v) => o.元魂 = v!),
                Int<玩家>("_经验", o => Player.Experience(o), (o, v) => Player.Experience(o) = v),
                Int<玩家>("最高等级记录", o => o.最高等级记录, (o, v) => o.最高等级记录 = v),
                Int<玩家>("最高爬塔记录", o => o.最高爬塔记录, (o, v) => o.最高爬塔记录 = v),
                Int<玩家>("红宝石", o => o.红宝石, (o, v) => o.红宝石 = v),
                Int<玩家>("蓝宝石", o => o.蓝宝石, (o, v) => o.蓝宝石 = v),
                Int<玩家>("绿宝石", o => o.绿宝石, (o, v) => o.绿宝石 = v),
                Int<玩家>("_行动力", o => Player.行动力(o), (o, v) => Player.行动力(o) = v),
                Int<玩家>("当前阶级", o => o.当前阶级, (o, v) => o.当前阶级 = v),
                Int<玩家>("升级经验", o => o.升级经验, (o, v) => o.升级经验 = v),
                Int<玩家>("升级消耗烤肠", o => o.升级消耗烤肠, (o, v) => o.升级消耗烤肠 = v),
                Int<玩家>("升级消耗蛋糕", o => o.升级消耗蛋糕, (o, v) => o.升级消耗蛋糕 = v),
                Int<玩家>("升级消耗牛奶", o => o.升级消耗牛奶, (o, v) => o.升级消耗牛奶 = v),
                Int<玩家>("升级消耗红宝石", o => o.升级消耗红宝石, (o, v) => o.升级消耗红宝石 = v),
                Int<玩家>("升级消耗绿宝石", o => o.升级消耗绿宝石, (o, v) => o.升级消耗绿宝石 = v),
                Int<玩家>("升级消耗蓝宝石", o => o.升级消耗蓝宝石, (o, v) => o.升级消耗蓝宝石 = v),
                Ref<玩家, string>("行动力更新日期", text, o => o.行动力更新日期, (o, v) => o.行动力更新日期 = v!),
                Int<玩家>("_烤肠", o => Player.烤肠(o), (o, v) => Player.烤肠(o) = v),
                Int<玩家>("_蛋糕", o => Player.蛋糕(o), (o, v) => Player.蛋糕(o) = v),
                Int<玩家>("_牛奶", o => Player.牛奶(o), (o, v) => Player.牛奶(o) = v),
                Float<玩家>("_生命值", o => Player.生命值(o), (o, v) => Player.生命值(o) = v),
                Int<玩家>("_护盾值", o => Player.护盾值(o), (o, v) => Player.护盾值(o) = v),
                Float<玩家>("_能量值", o => Player.能量值(o), (o, v) => Player.能量值(o) = v),
                Float<玩家>("_暴击率", o => Player.暴击率(o), (o, v) => Player.暴击率(o) = v),
                Float<玩家>("_暴击伤害", o => Player.暴击伤害(o), (o, v) => Player.暴击伤害(o) = v),
                Float<玩家>("_生命恢复", o => Player.生命恢复(o), (o, v) => Player.生命恢复(o) = v),
                Float<玩家>("_能量恢复", o => Player.能量恢复(o), (o, v) => Player.能量恢复(o) = v),
                Int<玩家>("_生命窃取", o => Player.生命窃取(o), (o, v) => Player.生命窃取(o) = v),
                Int<玩家>("_运气", o => Player.运气(o), (o, v) => Player.运气(o) = v),
                Ref<玩家, 爬塔>("爬塔", 爬塔类, o => o.爬塔, (o, v) => o.爬塔 = v),
                Ref<玩家, Dictionary<string, 药水>>("药水状态字典", potionsByName, o => o.药水状态字典, (o, v) => o.药水状态字典 = v!),
                Ref<玩家, Dictionary<string, float>>("属性加成", floatsByName, o => o.属性加成, (o, v) => o.属性加成 = v!),
                Bool<玩家>("_流血", o => Player.流血(o), (o, v) => Player.流血(o) = v),
                Float<玩家>("流血倒计时", o => o.流血倒计时, (o, v) => o.流血倒计时 = v),
                Bool<玩家>("止血", o => o.止血, (o, v) => o.止血 = v),
                Float<玩家>("止血倒计时", o => o.止血倒计时, (o, v) => o.止血倒计时 = v),
                Bool<玩家>("自动", o => o.自动, (o, v) => o.自动 = v),
                Bool<玩家>("跳过npc", o => o.跳过npc, (o, v) => o.跳过npc = v),
                Int<玩家>("本局击败敌人", o => o.本局击败敌人, (o, v) => o.本局击败敌人 = v),
                Int<玩家>("全部击败敌人", o => o.全部击败敌人, (o, v) => o.全部击败敌人 = v),
            ]),
            new("元魂类", typeof(元魂类),
            [
                Int<元魂类>("元魂", o => o.元魂, (o, v) => o.元魂 = v),
                Ref<元魂类, Dictionary<string, 元魂属性>>("属性", attributesByName, o => o.属性, (o, v) => o.属性 = v!),
                Ref<元魂类, string[]>("属性名字数组", texts, o => Soul.NormalNames(o), (o, v) => Soul.NormalNames(o) = v!),
                Ref<元魂类, string[]>("属性名字数组2", texts, o => Soul.SpecialNames(o), (o, v) => Soul.SpecialNames(o) = v!),
            ]),
            new("元魂属性", typeof(元魂属性),
            [
                Ref<元魂属性, string>("名字", text, o => o.名字, (o, v) => o.名字 = v),
                Int<元魂属性>("等级", o => o.等级, (o, v) => o.等级 = v),
                Int<元魂属性>("类型", o => o.类型, (o, v) => o.类型 = v),
                Int<元魂属性>("等级上限", o => o.等级上限, (o, v) => o.等级上限 = v),
                Ref<元魂属性, Stack<int>>("消耗元魂队列", integerStack, o => o.消耗元魂队列, (o, v) => o.消耗元魂队列 = v!),
            ]),
            new("爬塔", typeof(爬塔),
            [
                Int<爬塔>("_所在层数", o => Climb.所在层数(o), (o, v) => Climb.所在层数(o) = v),
                Int<爬塔>("最高达到层数", o => o.最高达到层数, (o, v) => o.最高达到层数 = v),
                Int<爬塔>("塔层数量", o => o.塔层数量, (o, v) => o.塔层数量 = v),
                Ref<爬塔, Dictionary<int, 塔层>>("塔层字典", floorsByNumber, o => o.塔层字典, (o, v) => o.塔层字典 = v!),
                Ref<爬塔, List<string>>("塔层名字列表", textList, o => o.塔层名字列表, (o, v) => o.塔层名字列表 = v!),
            ]),
            new("空层", typeof(空层), FloorMembers(integersByName, 敌人类)),
            new("奖励", typeof(奖励), FloorMembers(integersByName, 敌人类)),
            new("守卫", typeof(守卫), FloorMembers(integersByName, 敌人类)),
            new("商人", typeof(商人),
            [
                Int<商人>("商人类型", o => o.商人类型, (o, v) => o.商人类型 = v),
                Ref<商人, List<药水>>("药水列表", potionList, o => o.药水列表, (o, v) => o.药水列表 = v!),
                Ref<商人, Dictionary<string, float>>("药水概率", floatsByName, o => Merchant.药水概率(o), (o, v) => Merchant.药水概率(o) = v!),
                Int<商人>("_可刷新次数", o => Merchant.可刷新次数(o), (o, v) => Merchant.可刷新次数(o) = v),
                Int<商人>("_刷新次数上限", o => Merchant.刷新次数上限(o), (o, v) => Merchant.刷新次数上限(o) = v),
                Bool<商人>("观看广告", o => o.观看广告, (o, v) => o.观看广告 = v),
                .. FloorMembers(integersByName, 敌人类),
            ]),
            new("敌人", typeof(敌人),
            [
                Int<敌人>("等级", o => o.等级, (o, v) => o.等级 = v),
                Int<敌人>("掉落经验", o => o.掉落经验, (o, v) => o.掉落经验 = v),
                Int<敌人>("掉落元魂", o => o.掉落元魂, (o, v) => o.掉落元魂 = v),
                Float<敌人>("_当前生命", o => Enemy.当前生命(o), (o, v) => Enemy.当前生命(o) = v),
                Int<敌人>("_当前护盾", o => Enemy.当前护盾(o), (o, v) => Enemy.当前护盾(o) = v),
                Int<敌人>("生命值", o => o.生命值, (o, v) => o.生命值 = v),
                Int<敌人>("护盾值", o => o.护盾值, (o, v) => o.护盾值 = v),
                Int<敌人>("攻击力", o => o.攻击力, (o, v) => o.攻击力 = v),
                Int<敌人>("破盾力", o => o.破盾力, (o, v) => o.破盾力 = v),
                Int<敌人>("防御力", o => o.防御力, (o, v) => o.防御力 = v),
                Ref<敌人, string>("行动", text, o => o.行动, (o, v) => o.行动 = v),
                Float<敌人>("行动倒计时", o => o.行动倒计时, (o, v) => o.行动倒计时 = v),
                Ref<敌人, string>("掉落物品", text, o => o.掉落物品, (o, v) => o.掉落物品 = v!),
                Int<敌人>("掉落数量", o => o.掉落数量, (o, v) => o.掉落数量 = v),
                Ref<敌人, string[]>("掉落物品数组", texts, o => Enemy.掉落物品数组(o), (o, v) => Enemy.掉落物品数组(o) = v!),
                Ref<敌人, float[]>("掉落概率数组", floats, o => Enemy.掉落概率数组(o), (o, v) => Enemy.掉落概率数组(o) = v!),
            ]),
            new("生命药水", typeof(生命药水), PotionMembers(floatsByName)),
            new("保护药水", typeof(保护药水), PotionMembers(floatsByName)),
            new("能量药水", typeof(能量药水), PotionMembers(floatsByName)),
            new("力量药水", typeof(力量药水), PotionMembers(floatsByName)),
            new("破盾药水", typeof(破盾药水), PotionMembers(floatsByName)),
            new("防御药水", typeof(防御药水), PotionMembers(floatsByName)),
            new("狂暴药水", typeof(狂暴药水), PotionMembers(floatsByName)),
            new("恢复药水", typeof(恢复药水), PotionMembers(floatsByName)),
            new("嗜血药水", typeof(嗜血药水), PotionMembers(floatsByName)),
            new("幸运药水", typeof(幸运药水), PotionMembers(floatsByName)),
        };

        // All fifteen array, comparer, dictionary, list and stack types made above. A new one has
        // to be added by hand, as nothing collects them from the members. The seven class types
        // are left out; the schema meets them only through the members and collections that refer
        // to them.
        SaveType[] types =
        [
            texts, floats, integers, players, potions, textComparer, integerComparer,
            potionsByName, floatsByName, integersByName, attributesByName, floorsByNumber,
            textList, potionList, integerStack,
        ];
        return new SaveSchema(classes, types);
    }

    /// <summary>
    /// The members that the four floor classes inherit from 塔层. Each call builds new descriptors
    /// instead of sharing one array, because a MemberDescriptor keeps a single owner name in its
    /// description: shared between 空层 and 守卫, it could name only one of them in an error. The
    /// lambdas are typed to the base class, so one set of getters and setters works on an object of
    /// any derived class. The dictionary and enemy types are passed in so that these members use
    /// the same type objects as the rest of the schema.
    /// </summary>
    private static MemberDescriptor[] FloorMembers(DictionarySaveType<string, int> rewards, ClassSaveType enemy) =>
    [
        Int<塔层>("类型", o => o.类型, (o, v) => o.类型 = v),
        Bool<塔层>("已被领取", o => o.已被领取, (o, v) => o.已被领取 = v),
        Bool<塔层>("发现敌人", o => o.发现敌人, (o, v) => o.发现敌人 = v),
        Bool<塔层>("已被击败", o => o.已被击败, (o, v) => o.已被击败 = v),
        Ref<塔层, Dictionary<string, int>>("奖励字典", rewards, o => o.奖励字典, (o, v) => o.奖励字典 = v!),
        Ref<塔层, 敌人>("敌人", enemy, o => o.敌人, (o, v) => o.敌人 = v),
    ];

    /// <summary>
    /// The stored members of all ten potion classes, which add none of their own here. As with the
    /// floors, each call returns fresh descriptors, so each class can label its own. A member added
    /// here enters the record of every potion class at once, at the same position.
    /// </summary>
    private static MemberDescriptor[] PotionMembers(DictionarySaveType<string, float> bonuses) =>
    [
        Int<药水>("类型", o => o.类型, (o, v) => o.类型 = v),
        Ref<药水, string>("名字", ValueSaveType.String, o => o.名字, (o, v) => o.名字 = v),
        Int<药水>("浓度", o => o.浓度, (o, v) => o.浓度 = v),
        Ref<药水, string>("药水介绍", ValueSaveType.String, o => o.药水介绍, (o, v) => o.药水介绍 = v),
        Ref<药水, string>("药水对话", ValueSaveType.String, o => o.药水对话, (o, v) => o.药水对话 = v),
        Float<药水>("持续时间", o => o.持续时间, (o, v) => o.持续时间 = v),
        Float<药水>("倒计时", o => o.倒计时, (o, v) => o.倒计时 = v),
        Int<药水>("消费烤肠数", o => o.消费烤肠数, (o, v) => o.消费烤肠数 = v),
        Int<药水>("消费蛋糕数", o => o.消费蛋糕数, (o, v) => o.消费蛋糕数 = v),
        Int<药水>("消费牛奶数", o => o.消费牛奶数, (o, v) => o.消费牛奶数 = v),
        Int<药水>("消费红宝石数", o => o.消费红宝石数, (o, v) => o.消费红宝石数 = v),
        Int<药水>("消费蓝宝石数", o => o.消费蓝宝石数, (o, v) => o.消费蓝宝石数 = v),
        Int<药水>("消费绿宝石数", o => o.消费绿宝石数, (o, v) => o.消费绿宝石数 = v),
        Float<药水>("药水加成", o => o.药水加成, (o, v) => o.药水加成 = v),
        Float<药水>("药水加成2", o => o.药水加成2, (o, v) => o.药水加成2 = v),
        Bool<药水>("已购买", o => o.已购买, (o, v) => o.已购买 = v),
        Ref<药水, Dictionary<string, float>>("属性加成字典", bonuses, o => o.属性加成字典, (o, v) => o.属性加成字典 = v!),
    ];

    /// <summary>
    /// T is inferred from neither argument, as the lambdas have untyped parameters, so callers name
    /// it. It must be a class: the setter changes the object it is given, and with a struct it
    /// would change a copy. A value of 300 is written as the four bytes 2C 01 00 00.
    /// </summary>
    private static Int32Member<T> Int<T>(string name, Func<T, int> get, Action<T, int> set)
        where T : class => new(name, get, set);

    /// <summary>
    /// The getter must return a float and the setter take one; an int field belongs in Int, since
    /// the declared type is part of the class record.
    /// </summary>
    private static SingleMember<T> Float<T>(string name, Func<T, float> get, Action<T, float> set)
        where T : class => new(name, get, set);

    private static BooleanMember<T> Bool<T>(string name, Func<T, bool> get, Action<T, bool> set)
        where T : class => new(name, get, set);

    /// <summary>
    /// Unlike the three helpers above, this one needs the save type spelled out, because TValue
    /// alone doesn't say which type object describes the value. The compiler doesn't check that the
    /// two agree, so the pairing must be kept right by hand. The v! in many setters only quiets the
    /// nullable warning and tests nothing at run time: a null passed to such a setter ends up in
    /// the field.
    /// </summary>
    private static ReferenceMember<T, TValue> Ref<T, TValue>(string name, SaveType type, Func<T, TValue?> get, Action<T, TValue?> set)
        where T : class
        where TValue : class => new(name, type, get, set);

    /// <summary>
    /// Each accessor returns a reference to the field itself, so the same call serves the getter
    /// and, on the left of an assignment, the setter; loading a level of 7 puts 7 straight into _等级
    /// without running a property setter. The runtime looks for the exact field name and type on
    /// the parameter's own class, not on its base classes. A mismatch compiles and fails only when
    /// the accessor is first called, with a MissingFieldException, so a renamed or retyped field
    /// must be changed here too.
    /// </summary>
    private static class Player
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_等级")]
        public static extern ref int 等级(玩家 o);

        /// <summary>
        /// The method name is free to differ from the field; only Name takes part in the lookup.
        /// </summary>
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_经验")]
        public static extern ref int Experience(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_行动力")]
        public static extern ref int 行动力(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_烤肠")]
        public static extern ref int 烤肠(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_蛋糕")]
        public static extern ref int 蛋糕(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_牛奶")]
        public static extern ref int 牛奶(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_生命值")]
        public static extern ref float 生命值(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_护盾值")]
        public static extern ref int 护盾值(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_能量值")]
        public static extern ref float 能量值(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_暴击率")]
        public static extern ref float 暴击率(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_暴击伤害")]
        public static extern ref float 暴击伤害(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_生命恢复")]
        public static extern ref float 生命恢复(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_能量恢复")]
        public static extern ref float 能量恢复(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_生命窃取")]
        public static extern ref int 生命窃取(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_运气")]
        public static extern ref int 运气(玩家 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_流血")]
        public static extern ref bool 流血(玩家 o);
    }

    /// <summary>
    /// The setters replace the whole array reference in the field rather than copying elements into
    /// the existing array.
    /// </summary>
    private static class Soul
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "属性名字数组")]
        public static extern ref string[] NormalNames(元魂类 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "属性名字数组2")]
        public static extern ref string[] SpecialNames(元魂类 o);
    }

    private static class Climb
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_所在层数")]
        public static extern ref int 所在层数(爬塔 o);
    }

    /// <summary>
    /// These fields are declared on 商人 itself, which is why the parameter is 商人 and not 塔层: the
    /// lookup doesn't climb to a base class.
    /// </summary>
    private static class Merchant
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "药水概率")]
        public static extern ref Dictionary<string, float> 药水概率(商人 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_可刷新次数")]
        public static extern ref int 可刷新次数(商人 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_刷新次数上限")]
        public static extern ref int 刷新次数上限(商人 o);
    }

    /// <summary>
    /// The return types must follow the fields exactly: _当前生命 is a float although 生命值 is stored as
    /// an int, while _当前护盾 and 护盾值 are both ints.
    /// </summary>
    private static class Enemy
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_当前生命")]
        public static extern ref float 当前生命(敌人 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_当前护盾")]
        public static extern ref int 当前护盾(敌人 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "掉落物品数组")]
        public static extern ref string[] 掉落物品数组(敌人 o);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "掉落概率数组")]
        public static extern ref float[] 掉落概率数组(敌人 o);
    }
}
