namespace EndlessTower.Game;

public static partial class 方法
{
    // Repeated entries are drawn more often (周 seven times; 赵, 钱, 孙, 李 and others six).
    // 470 entries, 250 distinct surnames.
    internal const string Surnames =
        // the first 72 of the classical order, then its first 16 again
        "赵钱孙李周吴郑王冯陈褚卫蒋沈韩杨朱秦尤许何吕施张孔曹严华金魏陶姜戚谢邹喻柏水窦章云苏潘葛奚范彭郎鲁韦昌马苗凤花方俞任袁柳" +
        "酆鲍史唐费廉岑薛雷贺倪汤" +
        "赵钱孙李周吴郑王冯陈褚卫蒋沈韩杨" +
        // common surnames, roughly in pinyin order
        "艾安白柏包鲍毕卞蔡曹常车陈程池崔戴邓丁董杜段樊范方房费冯符傅甘高葛耿龚古谷顾关管桂郭韩郝何贺洪侯胡华黄霍纪季贾简江姜蒋焦" +
        "金靳康孔赖兰雷黎李梁廖林凌刘柳龙卢鲁陆路罗骆吕马毛梅孟米苗莫穆倪聂宁牛欧潘庞裴彭皮齐钱乔秦邱裘屈任荣阮沙尚邵沈盛施石史舒" +
        "宋苏孙谭汤唐陶田童涂万汪王韦魏温文翁吴武伍夏向萧肖谢辛熊徐许薛严颜阎杨姚叶易殷尹应于余俞虞袁岳云曾翟詹张章赵郑钟周朱祝庄" +
        "卓邹左" +
        // a further list
        "滕邬乐时元卜平和湛祁禹狄贝明臧计伏成谈茅项蓝闵席麻强娄危刁支柯昝经缪干解宗宣贲郁单杭诸吉钮嵇邢滑荀羊於惠周周周周赵赵赵钱" +
        "钱钱孙孙孙李李李王张刘陈杨黄吴徐马朱胡郭何高林罗郑梁谢宋唐许韩冯邓曹彭曾肖田董袁潘于蒋蔡余杜叶程苏魏吕丁任沈姚卢姜崔钟谭" +
        "陆汪范金石廖贾夏韦方白邹孟熊秦邱江尹薛段雷侯龙史陶黎贺顾毛郝龚邵万严武戴莫孔向汤王张刘陈杨黄吴徐马朱胡郭何高林罗郑梁谢宋" +
        "唐许韩冯邓曹彭曾肖田董袁潘于蒋蔡余杜叶";

    // 527 characters, 156 distinct; repeats weight the draw (寒 13 times; 梦, 翠, 蕾 10 times).
    internal const string GivenNames =
        "信琴如嫣翠光诚心寒芸亮寒航娜泰梦华琴寒远康宁江寒武菲若露宁聪可思书娇喜蓝泰轩紫然悦寒菊森岩安鹏凝琪霞心莲泰文美诚仁江岩冰" +
        "茜忠涵诗萱茜莺欢嘉诗依寒山远念乐斌娇诚莎航浩霜然健亮心青倩轩瑜淑林贤森康寒浩静天幼龙翠曦军依蓉阳芸璇义露和岩秀蕾远妮书信" +
        "佳曦浩亮若晨华画琦德健芝曦娇喜娜燕梦画柳可媛娜斌琪菲蕾露竹娟莲喜诚楠可莲蓉志晨青蓝翠宇海武嘉画璐娜媛翠松和冰诗欣勇光河莎" +
        "明菲峰秋媛瑜翠然岩翠志蕾娟欢玉仁博颖红辉安刚薇菲枫山春松林嫣子健芸忠桐豪欢江瑾莲倩芝慧莉晴红莉琪蓝平琦妮璇琦兰琦念嫣海泰" +
        "斌林聪雅敏辉光安林梦倩冰和聪瑜晨贤柏莎喜志青淑莉霜佳秀勇德子子蕾璇博晨贤若诗妮博阳秀松梦若梦璐森惠琳欢蕾凤信香惠森慧刚峰" +
        "翠敏楠德淑美如宇思明蓉明轩云雁江茜智军梦海瑶梦明山峰斌慧桐柏心武俊芝乐康丽慧寒义冬华刚淑文忠雪佳琴荷彬寒河娟瑶瑜美仁海敏" +
        "义蕾语红子悦妮桐强婷宇梅敏可勇杰如琪书平梦夏莎河聪璇蕾思宁智依薇义飞柏河涵璐信蕾佳寒怡浩彬荷智轩安语翠琴桐志光倩翠华平武" +
        "秀萱楠宁香嘉文紫康曦莉娇亮幼忠画远萱寒峰香梦瑾梦阳荷柳茜然彬蕾楠书松山念彬如贤天嘉健德仁瑶芳薇辉芸瑾柳博航勇月宇悦刚瑶珠" +
        "乐霜寒珍紫军凝柏悦寒荷涵文依枫凝涵天平薇美航语蓉枫惠念瑾娟翠枫乐智柳军天璐和辉伟阳媛思蕾萱惠幼";

    // A random personal name: a one-character surname and one or two given-name characters.
    // Nothing in the game calls it. The draws come in a fixed order: the length, the surname, the
    // first character, then the second character when there is one.
    public static string 生成名字()
    {
        float r = 随机数();
        string 姓 = Surnames[随机数(0, Surnames.Length - 1)].ToString();
        char 名1 = GivenNames[随机数(0, GivenNames.Length - 1)];
        if (r <= 0.5f)
        {
            return 姓 + 名1;
        }

        // The second character is drawn from all but the last place of the pool.
        char 名2 = GivenNames[随机数(0, GivenNames.Length - 2)];
        return 姓 + 名1 + 名2;
    }
}
