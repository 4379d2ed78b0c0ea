#!/usr/bin/python3
"""Writes the layouts of the start scene, the save-slot selection and the slot hub.

Run from the repository root: /usr/bin/python3 tools/make-screen-layouts.py
Geometry is in canvas units of the 1080x1920 reference canvas, y up, positions relative to the anchor.
"""
from layouts.nodes import CALM, CLIMB, DANGER, GOLD, GREEN, NINE, PALE, PANEL, TEXT, button, image, language_switch, node, rect, stretch, text, write

SLOT = "#3E4C7E"
# Height of the identity line's strip along the bottom of the window, in canvas units.
IDENTITY_STRIP = 36


def backdrop():
    return image("UI/图片/界面/背景", "#FFFFFF")


def slot_selection():
    slots = []
    for i in range(5):
        # The delete mark tints the whole slot and covers its number badge with a bin; the record is drawn over
        # it, so it stays white on the tinted slot and readable.
        mark = node(f"删档蒙版{i}", stretch(), [
            {"type": "CanvasGroup", "alpha": 0, "blocksRaycasts": False, "interactable": False},
            image("UI/图片/界面/面板", "#C0302E88", raycast=False, nine=NINE)],
            [node(f"删档图标{i}", rect((0, 0.5), (30, 4), (150, 150)), [image("UI/图片/界面/圆", DANGER, raycast=False)],
                  [node(f"删档图标图{i}", rect((0.5, 0.5), (0, 0), (96, 96)), [image("UI/图片/界面/删除", raycast=False)])])])
        badge = node(f"编号{i}", rect((0, 0.5), (30, 4), (150, 150)), [image("UI/图片/界面/圆", PANEL, raycast=False)],
                     [node(f"编号文字{i}", stretch(), [text(str(i + 1), 76, GOLD)])])
        label = node(f"存档{i}", stretch(205, 16, 30, 8), [text("", 46, TEXT, "MiddleLeft")])
        slots.append(node(str(i), rect((0.5, 1), (0, -430 - i * 236), (920, 206)),
                          [image("UI/图片/界面/按钮", SLOT, nine=NINE), {"type": "Button"}],
                          [badge, mark, label]))

    bottom = [
        button("删档", rect((0.5, 0), (-320, 120), (300, 140)), "删档", DANGER),
        button("取消删档", rect((0.5, 0), (0, 120), (300, 140)), "取消删档", CALM, font=48, active=False),
        button("广告按钮", rect((0.5, 0), (320, 120), (300, 140)), "看广告", GREEN, video=True),
    ]
    # The way into the backups view sits in the corner beside the title, clear of the slots and the delete row;
    # the way out of the game in the other corner, where desktop players look for it.
    corner = [button("备份", rect((1, 1), (-30, -30), (200, 100), pivot=(1, 1)), "备份", CALM, font=44),
              button("退出游戏", rect((0, 1), (30, -30), (200, 100), pivot=(0, 1)), "退出", DANGER, font=44),
              language_switch(rect((0.5, 1), (0, -30), (320, 84), pivot=(0.5, 1)), 36)]
    title = [
        node("标题", rect((0.5, 1), (0, -120), (1000, 170)), [text("无尽之塔", 128, GOLD)]),
        node("提示", rect((0.5, 1), (0, -300), (1000, 90)), [text("选择存档", 56, PALE)]),
    ]
    return node("选择存档", stretch(), [backdrop()], [*title, *slots, *bottom, *corner, start_notice(), backups_view()])


def start_notice():
    """Told once per start over the top of the list, under the title and its line: a save file set aside as
    damaged, a slot emptied, or a data folder saves cannot reach. It stays clear of the top row (退出, the language
    switch and 备份)."""
    return node("通知", rect((0.5, 1), (0, -400), (980, 490), pivot=(0.5, 1)),
                [image("UI/图片/界面/面板", PANEL, nine=NINE)], [
                    node("通知文本", stretch(40, 170, 40, 40), [text("", 40, TEXT)]),
                    button("通知备份", rect((0.5, 0), (-220, 35), (380, 120), pivot=(0.5, 0)), "打开备份", CALM, font=46),
                    button("关闭通知", rect((0.5, 0), (220, 35), (380, 120), pivot=(0.5, 0)), "知道了", CALM, font=46),
                ], active=False)


BACKUP_ROWS = 6


def backups_view():
    """The backups view: a child of the slot selection that its screen shows and hides, drawn over the slots.

    Rectangles here are placed by their top edge (anchor and pivot at the top), so each band starts below the last.

    One list of rows serves every step (generations, a generation's slots, the slots to export, the files to import
    from, the target slot); the screen fills the rows' texts and hides the rows it does not use.
    """
    tabs = [button(name, rect((0.5, 1), (-340 + k * 340, -240), (320, 100)), label, color, font=44)
            for k, (name, label, color) in enumerate([
                ("查看备份", "备份列表", CALM), ("导出存档", "导出存档", CALM), ("导入存档", "导入存档", CALM)])]
    rows = []
    for i in range(BACKUP_ROWS):
        rows.append(node(f"条目{i}", rect((0.5, 1), (0, -425 - i * 158), (980, 148)),
                         [image("UI/图片/界面/按钮", SLOT, nine=NINE), {"type": "Button"}], [
                             node(f"条目标题{i}", stretch(30, 74, 30, 10), [text("", 40, GOLD, "MiddleLeft", wrap=False)]),
                             node(f"条目内容{i}", stretch(30, 14, 30, 70), [text("", 34, TEXT, "MiddleLeft", wrap=False)]),
                         ]))
    paging = [
        button("上一页", rect((0.5, 1), (-330, -1378), (240, 100)), "上一页", CALM, font=40),
        node("页码", rect((0.5, 1), (0, -1378), (360, 100)), [text("", 40, PALE)]),
        button("下一页", rect((0.5, 1), (330, -1378), (240, 100)), "下一页", CALM, font=40),
    ]
    message = node("备份消息", rect((0.5, 1), (0, -1495), (1000, 115)), [text("", 36, PALE)])
    # A restore or an import replaces the save, never the run history; the player should not have to guess.
    history = node("备份历史说明", rect((0.5, 1), (0, -1615), (1000, 50)), [text("恢复或导入存档不会改变它的爬塔记录与统计", 30, TEXT)])
    actions = [
        button("全部恢复", rect((0.5, 0), (-340, 120), (320, 130)), "全部恢复", DANGER, font=46),
        button("返回列表", rect((0.5, 0), (0, 120), (320, 130)), "返回", CALM, font=46),
        button("关闭备份", rect((0.5, 0), (340, 120), (320, 130)), "关闭", CALM, font=46),
    ]
    # Tall enough for a restore's comparison (a dozen lines); 取消 left and 确定 right, as every question has them.
    confirm = node("确认框", stretch(), [image(None, "#000000B0")], [
        node("确认面板", rect((0.5, 0.5), (0, 0), (960, 1280)), [image("UI/图片/界面/面板", PANEL, nine=NINE)], [
            node("确认文本", stretch(40, 200, 40, 40), [text("", 40, TEXT)]),
            button("取消", rect((0.5, 0), (-200, 50), (320, 130)), "取消", CALM, font=50),
            button("确定", rect((0.5, 0), (200, 50), (320, 130)), "确定", DANGER, font=50),
        ]),
    ], active=False)
    header = [
        node("备份标题", rect((0.5, 1), (0, -110), (1000, 130)), [text("备份与导入导出", 72, GOLD)]),
        node("备份说明", rect((0.5, 1), (0, -350), (1000, 60)), [text("", 36, PALE)]),
    ]
    return node("备份视图", stretch(), [backdrop(), {"type": "BackupsView"}], [*header, *tabs, *rows, *paging, message, history, *actions, confirm],
                active=False)


def already_running():
    """Shown instead of the start scene while another game holds the data folder; it closes by itself."""
    panel = node("提示面板", rect((0.5, 0.5), (0, 0), (940, 620)), [image("UI/图片/界面/面板", PANEL, nine=NINE)], [
        node("提示标题", rect((0.5, 1), (0, -40), (860, 110), pivot=(0.5, 1)), [text("游戏已在运行", 64, GOLD)]),
        node("提示文本", stretch(40, 200, 40, 160), [text("另一个无尽之塔窗口正在使用这个存档文件夹。\n请回到那个窗口，本窗口即将关闭。", 42, TEXT)]),
        button("退出", rect((0.5, 0), (0, 50), (320, 130)), "关闭", CALM, font=50),
    ])
    return node("画布", stretch(), [
        {"type": "Canvas"},
        {"type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 1},
        {"type": "AlreadyRunning"},
    ], [node("背景", stretch(), [backdrop()]), panel])


STATS = [
    ("生命值", "生命值"), ("护盾值", "护盾值"),
    ("能量值", "能量值"), ("攻击力", "攻击力"),
    ("破盾力", "破盾力"), ("防御力", "防御力"),
    ("暴击率", "暴击率"), ("暴击伤害", "暴击伤害"),
    ("生命恢复", "生命恢复"), ("能量恢复", "能量恢复"),
    ("生命窃取", "生命窃取"), ("运气", "运气"),
    ("最高等级", "最高等级"), ("最高塔层", "最高塔层"),
]


STATS_ROWS = 5
CHART_BARS = 100
BAR = "#7F9CF0"
BEST = "#FFD36B"
TOTALS = [
    # (element, columns it spans, column): the statistics view fills each with a whole line of text.
    ("统计次数", 1, 0), ("统计时间", 1, 1),
    ("统计最高", 1, 0), ("统计爬升", 1, 1),
    ("统计敌人", 1, 0), ("统计复活", 1, 1),
    ("统计死亡", 2, 0),
    ("统计食物", 2, 0),
    ("统计宝石", 2, 0),
    ("统计元魂", 1, 0), ("统计经验", 1, 1),
    ("统计吃掉", 1, 0), ("统计元魂最多", 1, 1),
]
STATS_COLUMNS = [("统计局", 130, "第几局"), ("统计结束", 230, "结束时间"), ("统计塔层", 130, "塔层"),
                 ("统计击败", 140, "击败"), ("统计结局", 170, "结局"), ("统计获得", 150, "元魂")]


def statistics_view():
    """The statistics view: a child of the slot hub that its screen shows and hides, drawn over the hub.

    Rectangles are placed by their top edge. The lifetime totals, then a bar chart of the floors the last 100 runs
    reached (engine rectangles: one bar and one best-so-far mark per run, sized by the screen), then a table of
    the last 20 runs, five to a page, newest first.
    """
    header = [
        node("统计标题", rect((0.5, 1), (0, -95), (1000, 120)), [text("统计", 72, GOLD)]),
        node("统计说明", rect((0.5, 1), (0, -180), (1000, 50)), [text("恢复或导入存档不会改变这里的记录", 32, PALE)]),
    ]
    lines, row = [], 0
    for k, (name, span, column) in enumerate(TOTALS):
        if k > 0 and column == 0:
            row += 1
        width = 950 if span == 2 else 470
        lines.append(node(name, rect((0, 1), (30 + column * 490, -20 - row * 50), (width, 50), pivot=(0, 1)),
                          [text("", 34, TEXT, "MiddleLeft", wrap=False)]))
    totals = node("统计总计", rect((0.5, 1), (0, -240), (1010, 40 + (row + 1) * 50), pivot=(0.5, 1)),
                  [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)], lines)

    step = 950 / CHART_BARS
    bars = []
    for i in range(CHART_BARS):
        bars.append(node(f"统计柱{i}", rect((0, 0), (i * step + 1, 0), (step - 2, 0), pivot=(0, 0)),
                         [image(None, BAR, raycast=False)], active=False))
    for i in range(CHART_BARS):
        bars.append(node(f"统计最佳{i}", rect((0, 0), (i * step, 0), (step, 4), pivot=(0, 0.5)),
                         [image(None, BEST, raycast=False)], active=False))
    chart = node("统计图表", rect((0.5, 1), (0, -695), (1010, 410), pivot=(0.5, 1)),
                 [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)], [
                     node("统计图表标题", rect((0.5, 1), (0, -12), (960, 46), pivot=(0.5, 1)),
                          [text("最近100局到达的塔层（金线：当时的最高层）", 30, PALE, wrap=False)]),
                     node("统计图表最高", rect((0, 1), (30, -60), (400, 36), pivot=(0, 1)),
                          [text("", 28, GOLD, "MiddleLeft", wrap=False)]),
                     node("统计柱区", stretch(30, 24, 30, 100), [], bars),
                 ])

    x, head = 30, []
    for name, width, label in STATS_COLUMNS:
        head.append(node(name + "标题", rect((0, 0.5), (x, 0), (width, 50), pivot=(0, 0.5)), [text(label, 30, PALE, "MiddleLeft", wrap=False)]))
        x += width
    rows = [node("统计表头", rect((0.5, 1), (0, -1115), (1010, 50), pivot=(0.5, 1)), [], head)]
    for i in range(STATS_ROWS):
        x, cells = 30, []
        for name, width, _ in STATS_COLUMNS:
            cells.append(node(f"{name}{i}", rect((0, 0.5), (x, 0), (width, 60), pivot=(0, 0.5)), [text("", 34, TEXT, "MiddleLeft", wrap=False)]))
            x += width
        rows.append(node(f"统计行{i}", rect((0.5, 1), (0, -1170 - i * 70), (1010, 64), pivot=(0.5, 1)),
                         [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)], cells, active=False))
    empty = node("统计无记录", rect((0.5, 1), (0, -1170), (1010, 100), pivot=(0.5, 1)), [text("还没有爬塔记录", 38, PALE)], active=False)
    paging = [
        button("统计上一页", rect((0.5, 1), (-330, -1535), (240, 100)), "上一页", CALM, font=40),
        node("统计页码", rect((0.5, 1), (0, -1535), (360, 100)), [text("", 40, TEXT)]),
        button("统计下一页", rect((0.5, 1), (330, -1535), (240, 100)), "下一页", CALM, font=40),
    ]
    close = button("关闭统计", rect((0.5, 0), (0, 110), (320, 130)), "关闭", CALM, font=46)
    return node("统计视图", stretch(), [backdrop()], [*header, totals, chart, *rows, empty, *paging, close], active=False)


def slot_hub():
    top = [
        node("行动力文本", rect((0, 1), (40, -40), (520, 100)), [text("", 50, GOLD, "MiddleLeft")]),
        button("行动力", rect((0, 1), (560, -45), (210, 90)), "+行动力", GREEN, font=40),
        button("退出存档", rect((1, 1), (-40, -45), (230, 90)), "退出存档", CALM, font=44),
    ]

    cells = []
    for k, (name, picture, color) in enumerate([
            ("烤肠", "UI/图片/烤肠", "#FFFFFF"), ("蛋糕", "UI/图片/蛋糕", "#FFFFFF"),
            ("牛奶", "UI/图片/牛奶", "#FFFFFF"), ("元魂", "UI/图片/界面/圆", "#8E6BD8")]):
        icon_children = [] if name != "元魂" else [node("元魂字", stretch(), [text("魂", 54, TEXT)])]
        cells.append(node(name + "格", rect((0, 0.5), (20 + k * 245, 0), (235, 140), pivot=(0, 0.5)), [], [
            node(name + "图标", rect((0, 0.5), (0, 0), (110, 110)), [image(picture, color, raycast=False)], icon_children),
            node(name, rect((0, 0.5), (118, 0), (117, 100), pivot=(0, 0.5)), [text("", 50, TEXT, "MiddleLeft", wrap=False)]),
        ]))
    resources = node("资源栏", rect((0.5, 1), (0, -165), (1010, 170), pivot=(0.5, 1)),
                     [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)], cells)

    rows = []
    for k, (name, label) in enumerate(STATS):
        col, row = k % 2, k // 2
        x = 30 + col * 490
        y = -110 - row * 92
        rows.append(node(name + "行", rect((0, 1), (x, y), (460, 84), pivot=(0, 1)), [], [
            node(name + "标签", stretch(0, 0, 230, 0), [text(label, 44, PALE, "MiddleLeft", wrap=False)]),
            node(name, stretch(220, 0, 0, 0), [text("", 46, TEXT, "MiddleRight", wrap=False)]),
        ]))
    stats = node("属性栏", rect((0.5, 1), (0, -360), (1010, 780), pivot=(0.5, 1)),
                 [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)],
                 [node("属性标题", rect((0.5, 1), (0, -20), (600, 80), pivot=(0.5, 1)), [text("角色属性", 52, GOLD)]),
                  *rows])

    climb = node("开始爬塔", rect((0.5, 0), (0, 360), (720, 230)),
                 [image("UI/图片/界面/按钮", CLIMB, nine=NINE), {"type": "Button"}], [
                     node("开始爬塔文字", rect((0.5, 1), (0, -22), (700, 110), pivot=(0.5, 1)), [text("开始爬塔", 84, TEXT)]),
                     node("爬塔消耗", rect((0.5, 0), (40, 26), (340, 70), pivot=(1, 0)),
                          [text("消耗8行动力  剩余", 38, TEXT, "MiddleRight", wrap=False)]),
                     node("剩余行动力", rect((0.5, 0), (56, 26), (240, 70), pivot=(0, 0)),
                          [text("", 44, TEXT, "MiddleLeft", wrap=False)]),
                 ])
    bottom = [button(name, rect((0.5, 0), (-390 + k * 260, 110), (240, 130)), label, color, font=44)
              for k, (name, label, color) in enumerate([
                  ("属性升级", "属性升级", "#6B58B0"), ("设置", "设置", CALM),
                  ("开发者", "开发者", CALM), ("一键入群", "一键入群", GREEN)])]
    # The way into the statistics: in the free band between the statistics panel and the climb button, so every
    # other button keeps its place.
    statistics = button("统计", rect((0.5, 0), (0, 628), (300, 110)), "统计", CALM, font=44)
    # Says, for a moment, why the group link did not open (none configured, or no browser to open it).
    # It lies on the light lower part of the backdrop, so it brings its own dark plate, as long as its line.
    notice = node("链接提示", rect((0.5, 0), (0, 262), (1000, 70), pivot=(0.5, 0)),
                  [dict(text("", 38, "#FF9A8A"), backdrop="#0D1016E6", backdropPadding=10)])
    return node("进入存档", stretch(), [backdrop()], [*top, resources, stats, climb, *bottom, notice, statistics, statistics_view()])


def start_scene():
    layers = [node(f"图层{i}", stretch()) for i in range(5)]
    # The identity line is drawn over every screen, so it brings its own dark strip to be read on whatever is below.
    fps = node("帧率底板", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "pos": [0, 0], "size": [0, IDENTITY_STRIP]},
               [image(None, "#0D1016D8", raycast=False)],
               [node("帧率", rect((0.5, 0), (0, 0), (1060, IDENTITY_STRIP), pivot=(0.5, 0)),
                     [text("", 28, "#E4E8F0", "MiddleCenter", wrap=False), {"type": "帧率"}])])
    # The rewarded-ads wrapper moves itself to the scene root on attach (to be kept across scenes);
    # as the last child its move cannot make the canvas skip a sibling.
    ads = {"name": "广告", "components": [{"type": "Ads"}]}
    return node("画布", stretch(), [
        {"type": "Canvas"},
        {"type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 1},
        {"type": "游戏初始化"},
    ], [*layers, fps, ads])


write("UI/面板/选择存档", slot_selection())
write("UI/面板/进入存档", slot_hub())
write("场景/开始", start_scene())
write("场景/已在运行", already_running())
