#!/usr/bin/python3
"""Writes the layouts of the screens around a run: rank-up, soul attributes and their explanation, action
points, the three shortage notices, game over, menu, settings and the developer screen.

Run from the repository root: /usr/bin/python3 tools/make-progress-layouts.py
Same look as the slot screens (tools/make-screen-layouts.py), from the helpers both share in tools/layouts/nodes.py.
Geometry is in canvas units of the 1080x1920 reference canvas, y up, positions relative to the anchor.

The action-point screen lives on layer 0, under the game-over screen and the menu that can open it. Its box
sits in the bottom strip AP_STRIP; those two layouts keep their own boxes above it and cover the strip only
with an element carrying the ActionPointWindow component, which steps aside while an action-point screen is open.
"""
from layouts.nodes import CALM, CLIMB, DANGER, GOLD, GREEN, NINE, PALE, PANEL, TEXT, button, image, language_switch, node, rect, stretch, text, write

INNER = "#334070"
CARD = "#F3E9CF"
INK = "#3B2A14"
SOUL = "#7452C0"
WARN = "#FF9A8A"
DIM = "#0B1020B8"

# Bottom strip of the screen (canvas units from the bottom) that holds the action-point box.
AP_STRIP = 780


def band(bottom, top):
    """Full width, from `bottom` to `top` canvas units above the bottom edge of the parent."""
    return {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0],
            "pos": [0, bottom], "size": [0, top - bottom]}


def above(bottom):
    """Full width, from `bottom` units above the parent's bottom edge to its top."""
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
            "offsetMin": [0, bottom], "offsetMax": [0, 0]}


def close_x(r, name="关闭"):
    """The round red close button in a box's upper-right corner."""
    return node(name, r, [image("UI/图片/界面/圆", DANGER), {"type": "Button"}],
                [node(name + "图标", stretch(22, 22, 22, 22), [image("UI/图片/界面/关闭", raycast=False)])])


def dim(name="遮罩", r=None, extra=()):
    """Darkens and blocks whatever lies underneath."""
    return node(name, r or stretch(), [image(None, DIM), *extra])


def box(name, r, children, color=PANEL):
    return node(name, r, [image("UI/图片/界面/面板描边", color, nine=NINE)], children)


def title(value, y=-40, size=78, color=GOLD, width=760):
    return node("标题", rect((0.5, 1), (0, y), (width, 110), pivot=(0.5, 1)), [text(value, size, color)])


def soul_icon(name, r, font=44):
    return node(name, r, [image("UI/图片/界面/圆", SOUL, raycast=False)], [node(name + "字", stretch(), [text("魂", font)])])


def overlay(name, box_node, extra=()):
    """A layer-1 or layer-2 screen: a full-screen dim with one centred box."""
    return node(name, stretch(), [], [dim(), box_node, *extra])


# ---------------------------------------------------------------------------------------------- rank-up

RANK_ITEMS = ["烤肠", "蛋糕", "牛奶", "红宝石", "蓝宝石", "绿宝石"]
RANK_FONT = 54
# Line height of the game font in the window, measured: 0.972 of the font size.
RANK_LINE = RANK_FONT * 0.972
RANK_PAD = 28


def rank_up():
    card_h = round(7 * RANK_LINE + 2 * RANK_PAD + 10)
    icons = []
    for k, item in enumerate(RANK_ITEMS):
        # Line 0 is the heading; item k is on line k + 1.
        y = -RANK_PAD - (k + 1.5) * RANK_LINE
        icons.append(node(item + "图标", rect((0, 1), (72, round(y)), (64, 64), pivot=(0.5, 0.5)), [image("UI/图片/" + item, raycast=False)]))
    card_top = 330
    card = node("资源卡", rect((0.5, 1), (0, -card_top), (760, card_h), pivot=(0.5, 1)),
                [image("UI/图片/界面/面板", CARD, raycast=False, nine=NINE)],
                [*icons, node("资源", stretch(130, RANK_PAD, 30, RANK_PAD), [text("", RANK_FONT, INK, "UpperLeft", rich=True)])])
    level = node("等级", rect((0.5, 1), (0, -160), (820, 150), pivot=(0.5, 1)), [text("", 54, TEXT)])
    remind_top = card_top + card_h + 20
    remind = node("提醒", rect((0.5, 1), (0, -remind_top), (820, 80), pivot=(0.5, 1)), [text("", 46, WARN)])
    go_top = remind_top + 100
    go = button("升阶按钮", rect((0.5, 1), (0, -go_top), (520, 150), pivot=(0.5, 1)), "升阶", CLIMB, font=64)
    inner = box("升阶框", rect((0.5, 0.5), (0, 20), (900, go_top + 150 + 60)),
                [title("升阶"), level, card, remind, go, close_x(rect((1, 1), (-20, -20), (110, 110)))])
    return overlay("升阶", inner)


# ---------------------------------------------------------------------------------------- soul attributes

NORMAL = ["生命值", "护盾值", "攻击力", "破盾力", "防御力"]
SPECIAL = ["能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"]
ROW_H = 104


def soul_row(name, k):
    """Children 0..4 are what the screen fills and wires by position; the rest only decorate."""
    y = -80 - k * ROW_H
    return node(name + "行", rect((0, 1), (20, y), (980, ROW_H - 8), pivot=(0, 1)),
                [image("UI/图片/界面/面板", INNER if k % 2 == 0 else "#2C3862", raycast=False, nine=NINE)], [
        node(name + "加成", rect((0, 0.5), (250, 0), (190, 90), pivot=(0, 0.5)), [text("", 44, "#9FE3B0", "MiddleLeft", wrap=False)]),
        node(name + "等级", rect((0, 0.5), (450, 0), (110, 90), pivot=(0, 0.5)), [text("", 44, TEXT, wrap=False)]),
        node(name + "消耗", rect((0, 0.5), (630, 0), (150, 90), pivot=(0, 0.5)), [text("", 40, GOLD, "MiddleLeft", wrap=False)]),
        button(name + "降级", rect((1, 0.5), (-130, 0), (96, 84), pivot=(1, 0.5)), "−", CALM, font=60),
        button(name + "升级", rect((1, 0.5), (-20, 0), (96, 84), pivot=(1, 0.5)), "+", GREEN, font=60),
        node(name + "名称", rect((0, 0.5), (24, 0), (220, 90), pivot=(0, 0.5)), [text(name, 46, PALE, "MiddleLeft", wrap=False)]),
        soul_icon(name + "消耗图标", rect((0, 0.5), (574, 0), (50, 50), pivot=(0, 0.5)), font=28),
    ])


def soul_section(name, heading, names, top):
    rows = [soul_row(n, k) for k, n in enumerate(names)]
    h = 80 + len(names) * ROW_H + 10
    head = node(name + "标题", rect((0, 1), (30, -10), (600, 70), pivot=(0, 1)), [text(heading, 46, GOLD, "MiddleLeft")])
    columns = [node(name + "列" + label, rect((0, 1), (x, -10), (w, 70), pivot=(0, 1)), [text(label, 34, PALE)])
               for label, x, w in [("等级", 450, 110), ("升级消耗", 574, 210)]]
    # The screen reaches the rows as children 0.. of the container, so the container holds nothing else.
    rows_node = node(name, stretch(), [], rows)
    return node(name + "区", rect((0.5, 1), (0, top), (1020, h), pivot=(0.5, 1)),
                [image("UI/图片/界面/面板", PANEL, raycast=False, nine=NINE)], [head, *columns, rows_node]), h


def soul_upgrade():
    header = [
        title("元魂属性", y=-30, size=84),
        soul_icon("元魂图标", rect((0, 1), (40, -170), (84, 84), pivot=(0, 1)), font=50),
        node("元魂数量", rect((0, 1), (140, -160), (520, 104), pivot=(0, 1)), [text("", 54, TEXT, "MiddleLeft", wrap=False)]),
        button("获得元魂", rect((1, 1), (-40, -160), (300, 104), pivot=(1, 1)), "获得元魂", SOUL, font=46),
    ]
    normal, h1 = soul_section("普通属性", "普通属性（无上限）", NORMAL, -290)
    special, _ = soul_section("特殊属性", "特殊属性（最高20级）", SPECIAL, -290 - h1 - 14)
    back = button("返回", rect((0.5, 0), (0, 36), (420, 120), pivot=(0.5, 0)), "返回", CALM, font=54)

    popup_box = box("领取元魂框", rect((0.5, 0.5), (0, 60), (860, 640)), [
        title("获得元魂"),
        node("剩余元魂标签", rect((0.5, 1), (-120, -200), (360, 100), pivot=(0.5, 1)), [text("当前元魂", 50, PALE)]),
        soul_icon("剩余元魂图标", rect((0.5, 1), (90, -208), (84, 84), pivot=(0.5, 1)), font=50),
        node("剩余元魂", rect((0.5, 1), (146, -200), (300, 100), pivot=(0, 1)), [text("", 56, TEXT, "MiddleLeft", wrap=False)]),
        node("元魂广告说明", rect((0.5, 1), (0, -320), (760, 80), pivot=(0.5, 1)), [text("看一段视频，获得10000元魂", 44, GOLD)]),
        button("元魂广告", rect((0.5, 0), (0, 60), (520, 150), pivot=(0.5, 0)), "看视频", GREEN, font=60, video=True),
        close_x(rect((1, 1), (-20, -20), (110, 110))),
    ])
    popup = node("领取元魂", stretch(), [], [dim(), popup_box], active=False)
    return node("属性升级", stretch(), [image("UI/图片/界面/背景")], [*header, normal, special, back, popup])


EXPLAIN = [
    ("生命值", "生命上限，归零则本局结束"),
    ("护盾值", "护盾上限，有护盾时攻击伤不到生命"),
    ("攻击力", "攻击对敌人生命造成的伤害"),
    ("破盾力", "攻击对敌人护盾造成的伤害"),
    ("防御力", "防御时补充的护盾"),
    ("能量值", "能量上限，攻击和防御都消耗能量"),
    ("暴击率", "攻击打出暴击的几率"),
    ("暴击伤害", "暴击时伤害的倍数"),
    ("能量恢复", "每次恢复的能量"),
    ("生命恢复", "每次恢复的生命"),
    ("生命窃取", "造成伤害时按比例回复生命"),
    ("运气", "敌人掉落的物品更多"),
]


def soul_explain():
    lines = "\n".join(f"<color=#FFE9A8>{name}</color>：{what}" for name, what in EXPLAIN)
    body = node("说明", rect((0.5, 1), (0, -170), (860, 800), pivot=(0.5, 1)), [text(lines, 46, TEXT, "UpperLeft", rich=True)])
    note = node("元魂提示", rect((0.5, 0), (0, 210), (860, 90), pivot=(0.5, 0)),
                [text("元魂在存档界面的“属性升级”中使用，可随时退还", 38, PALE)])
    ok = button("知道了", rect((0.5, 0), (0, 60), (420, 130), pivot=(0.5, 0)), "知道了", GREEN, font=54)
    inner = box("属性说明框", rect((0.5, 0.5), (0, 0), (960, 1320)),
                [title("属性说明"), body, note, ok, close_x(rect((1, 1), (-20, -20), (110, 110)))])
    return overlay("属性说明", inner)


# ------------------------------------------------------------------------------------------ action points

def action_points():
    # The cover is the button's sibling, drawn over it: a press on it must not reach the button.
    spot = rect((0.5, 0), (0, 60), (560, 150), pivot=(0.5, 0))
    refill = button("恢复行动力", spot, "看视频 恢复满", GREEN, font=54, video=True)
    cover = node("蒙版", spot, [image("UI/图片/界面/按钮", "#4A4F60", nine=NINE)],
                 [node("蒙版文字", stretch(10, 16, 10, 8), [text("行动力已满", 52, "#C8CCD8")])], active=False)
    inner = box("恢复行动力框", rect((0.5, 0), (0, 100), (940, AP_STRIP - 140), pivot=(0.5, 0)), [
        title("行动力", y=-30),
        node("行动力标签", rect((0.5, 1), (0, -150), (760, 60), pivot=(0.5, 1)), [text("当前行动力", 42, PALE)]),
        node("恢复行动力文本", rect((0.5, 1), (0, -210), (760, 120), pivot=(0.5, 1)), [text("", 96, TEXT, wrap=False)]),
        node("行动力说明", rect((0.5, 1), (0, -340), (840, 60), pivot=(0.5, 1)),
             [text("每次爬塔消耗8点，每天恢复到100", 38, GOLD)]),
        refill,
        cover,
        close_x(rect((1, 1), (-20, -20), (110, 110))),
    ])
    return node("恢复行动力面板", stretch(), [], [dim(), inner])


# ----------------------------------------------------------------------------------------------- shortages

def shortage(item):
    inner = box(item + "不足框", rect((0.5, 0.5), (0, 60), (860, 900)), [
        title(item + "不足"),
        node(item + "底", rect((0.5, 1), (0, -170), (240, 240), pivot=(0.5, 1)), [image("UI/图片/界面/圆", INNER, raycast=False)],
             [node(item + "图", stretch(30, 30, 30, 30), [image("UI/图片/" + item, raycast=False)])]),
        node("说明", rect((0.5, 1), (0, -420), (760, 120), pivot=(0.5, 1)),
             [text(f"{item}已经吃完了\n看一段视频，获得10个{item}", 44, TEXT)]),
        button("广告", rect((0.5, 0), (0, 200), (560, 150), pivot=(0.5, 0)), "看视频 +10", GREEN, font=58, video=True),
        button("关闭", rect((0.5, 0), (0, 50), (340, 120), pivot=(0.5, 0)), "不用了", CALM, font=48),
        close_x(rect((1, 1), (-20, -20), (110, 110))),
    ])
    return overlay(item + "不足", inner)


# --------------------------------------------------------------------------- game over and menu (over AP)

def over_ap_strip(name, box_node, extra=()):
    """A layer-1 screen that can open the action-point screen beneath itself: its box stays above the
    strip, and the strip is covered by an element that makes way while that screen is open."""
    top = dim("遮罩", above(AP_STRIP))
    strip = dim("行动力窗口", band(0, AP_STRIP), extra=[{"type": "ActionPointWindow"}])
    return node(name, stretch(), [], [top, strip, box_node, *extra])


def game_over():
    spot = rect((0.5, 1), (0, -330), (700, 140), pivot=(0.5, 1))
    revive = button("复活", spot, "看视频 原地复活", GREEN, font=54, video=True)
    # Drawn over the revive button as its sibling, so it greys the button out and takes its presses.
    no_revive = node("无法复活", spot, [image("UI/图片/界面/按钮", "#3A3F52", nine=NINE)], [
        node("无法复活图标", rect((0, 0.5), (40, 4), (64, 64), pivot=(0, 0.5)), [image("UI/图片/界面/锁", "#C8CCD8", raycast=False)]),
        node("无法复活文字", stretch(110, 16, 20, 8), [text("本层已无法复活", 48, "#C8CCD8")]),
    ], active=False)
    restart = button("重开", rect((0.5, 1), (0, -500), (700, 140), pivot=(0.5, 1)), "重新开始（8行动力）", CLIMB, font=50)
    settings = button("设置", rect((0.5, 1), (-180, -670), (340, 130), pivot=(0.5, 1)), "设置", CALM, font=50)
    back = button("返回", rect((0.5, 1), (180, -670), (340, 130), pivot=(0.5, 1)), "返回存档", DANGER, font=50)
    inner = box("游戏结束框", rect((0.5, 0), (0, AP_STRIP + 40), (900, 880), pivot=(0.5, 0)), [
        title("游戏结束", size=92, color="#FF9A8A"),
        node("结束说明", rect((0.5, 1), (0, -170), (780, 120), pivot=(0.5, 1)), [text("生命耗尽了", 50, PALE)]),
        revive, no_revive, restart, settings, back,
    ])
    return over_ap_strip("游戏结束", inner)


def menu():
    confirm_box = box("再次确认框", rect((0.5, 0.5), (0, 80), (820, 560)), [
        title("离开爬塔", color=GOLD),
        node("再次确认文字", rect((0.5, 1), (0, -170), (720, 160), pivot=(0.5, 1)),
             [text("确定结束本次爬塔，返回存档吗？", 48, TEXT)]),
        button("取消", rect((0.5, 0), (-190, 50), (320, 130), pivot=(0.5, 0)), "取消", CALM, font=52),
        button("确定", rect((0.5, 0), (190, 50), (320, 130), pivot=(0.5, 0)), "确定", DANGER, font=52),
    ])
    confirm = node("再次确认", stretch(), [], [dim(), confirm_box], active=False)
    buttons = [
        button("继续", rect((0.5, 1), (0, -170), (640, 135), pivot=(0.5, 1)), "继续", GREEN, font=56),
        button("重开", rect((0.5, 1), (0, -330), (640, 135), pivot=(0.5, 1)), "重新开始（8行动力）", CLIMB, font=48),
        button("设置", rect((0.5, 1), (0, -490), (640, 135), pivot=(0.5, 1)), "设置", CALM, font=56),
        button("返回", rect((0.5, 1), (0, -650), (640, 135), pivot=(0.5, 1)), "离开爬塔", DANGER, font=56),
    ]
    inner = box("菜单框", rect((0.5, 0), (0, AP_STRIP + 40), (820, 850), pivot=(0.5, 0)),
                [title("菜单", size=88), *buttons, close_x(rect((1, 1), (-20, -20), (110, 110)))])
    return over_ap_strip("菜单", inner, extra=[confirm])


# ------------------------------------------------------------------------------------ settings, developer

def volume_row(name, label, y):
    return node(name + "行", rect((0.5, 1), (0, y), (780, 140), pivot=(0.5, 1)),
                [image("UI/图片/界面/面板", INNER, raycast=False, nine=NINE)], [
        node(name + "标签", rect((0, 0.5), (30, 0), (180, 100), pivot=(0, 0.5)), [text(label, 50, PALE, "MiddleLeft")]),
        button(name + "2", rect((0, 0.5), (250, 0), (110, 100), pivot=(0, 0.5)), "−", CALM, font=64),
        node(name, rect((0, 0.5), (370, 0), (220, 100), pivot=(0, 0.5)), [text("", 56, TEXT, wrap=False)]),
        button(name + "1", rect((0, 0.5), (600, 0), (110, 100), pivot=(0, 0.5)), "+", GREEN, font=64),
    ])


def settings():
    language = node("LanguageRow", rect((0.5, 1), (0, -520), (780, 140), pivot=(0.5, 1)),
                    [image("UI/图片/界面/面板", INNER, raycast=False, nine=NINE)], [
        node("LanguageLabel", rect((0, 0.5), (30, 0), (200, 100), pivot=(0, 0.5)), [text("语言", 50, PALE, "MiddleLeft")]),
        language_switch(rect((0, 0.5), (250, 0), (460, 100), pivot=(0, 0.5)), 44),
    ])
    inner = box("设置框", rect((0.5, 0.5), (0, 40), (900, 810)), [
        title("设置"),
        volume_row("音乐", "音乐", -180),
        volume_row("音效", "音效", -350),
        language,
        node("设置说明", rect((0.5, 0), (0, 40), (780, 80), pivot=(0.5, 0)), [text("音量会一直保存，删除存档也不影响", 36, PALE)]),
        close_x(rect((1, 1), (-20, -20), (110, 110))),
    ])
    return overlay("设置", inner)


def developer():
    inner = box("开发者框", rect((0.5, 0.5), (0, 40), (900, 760)), [
        title("开发者"),
        node("开发者说明", rect((0.5, 1), (0, -170), (780, 170), pivot=(0.5, 1)),
             [text("感谢游玩！\n欢迎加入玩家群，反馈问题、交流攻略", 46, TEXT)]),
        # Says, for a moment, why the group link did not open (none configured, or no browser to open it).
        node("链接提示", rect((0.5, 1), (0, -345), (820, 70), pivot=(0.5, 1)), [text("", 38, WARN)]),
        button("评价", rect((0.5, 0), (-190, 200), (340, 140), pivot=(0.5, 0)), "给个好评", CLIMB, font=50),
        button("入群", rect((0.5, 0), (190, 200), (340, 140), pivot=(0.5, 0)), "加入玩家群", GREEN, font=50),
        button("关闭", rect((0.5, 0), (0, 50), (340, 120), pivot=(0.5, 0)), "关闭", CALM, font=48),
        close_x(rect((1, 1), (-20, -20), (110, 110))),
    ])
    return overlay("开发者", inner)


write("UI/面板/升阶", rank_up())
write("UI/面板/属性升级", soul_upgrade())
write("UI/面板/属性说明", soul_explain())
write("UI/面板/恢复行动力面板", action_points())
for food in ["烤肠", "蛋糕", "牛奶"]:
    write("UI/面板/" + food + "不足", shortage(food))
write("UI/面板/游戏结束", game_over())
write("UI/面板/菜单", menu())
write("UI/面板/设置", settings())
write("UI/面板/开发者", developer())
