#!/usr/bin/python3
"""Writes the tower screen's layout and its two UI parts.

    /usr/bin/python3 tools/layouts/tower.py

Output: assets/UI/面板/无尽之塔.json, assets/UI/组件/奖励.json, assets/UI/组件/药水状态.json.
The geometry lives here, in one place, because the screen is a dense grid of bars, counters and
buttons that must line up; the element names are the ones the tower screen looks up.

Coordinates below are canvas units of the 1080x1920 portrait canvas, measured from the top-left
corner of the parent element, y growing downwards (the engine's rectangles grow upwards, so `box`
turns them into top-left anchored rectangles).
"""
import os

from nodes import ASSETS, node, write

# Palette: dark slate screen, lighter panels, warm accents for the bars.
BG = "#1B1F2AFF"
PANEL = "#262D3DFF"
VIEW = "#222838FF"
PLATE = "#E9E4D6FF"      # light plate under texts that use black rich-text colour
BUTTON = "#3C4A6BFF"
BUTTON_HOT = "#267A4CFF"
BUTTON_WARN = "#9A3B3BFF"
BAR_BACK = "#10131BFF"
LIFE = "#D94A4AFF"
SHIELD = "#8DA2C0FF"
ENERGY = "#E8B830FF"
# The player's bars carry white figures, so their fills are the deep shades of the shield and energy colours.
SHIELD_BAR = "#5D7499FF"
ENERGY_BAR = "#8F6500FF"
LIFE_TEXT = "#FF7A7AFF"  # life figures written on the dark views, where the bar's red is too dark to read
# Under the floor's text: near-black, so the merchant's red and green price marks read on it as well as white.
NOTE_PLATE = "#0D1016FF"
EXP = "#57B45AFF"
WHITE = "#FFFFFFFF"
MUTED = "#C4CBDAFF"
GOLD = "#F2D27AFF"
DOT = "#FF3B30FF"
BLEED = "#FF6A5EFF"


def box(name, x, y, w, h, components=(), children=(), active=True, pivot=None):
    rect = {"anchor": [0, 1], "pivot": [0, 1], "pos": [x, -y], "size": [w, h]}
    if pivot is not None:
        # Centre-pivoted elements (pictures resized to their native size) keep their centre.
        px, py = pivot
        rect = {"anchor": [0, 1], "pivot": [px, py], "pos": [x + w * px, -(y + h * (1 - py))], "size": [w, h]}
    return node(name, rect, components, children, active)


def stretch(name, components=(), children=()):
    return node(name, {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, 0]}, components, children)


PIECES = "UI/图片/界面/"
NINE = {"面板": [24, 24, 24, 24], "面板描边": [24, 24, 24, 24], "按钮": [24, 24, 24, 24],
        "条底": [16, 15, 16, 15], "条": [16, 15, 16, 15], "条框": [16, 15, 16, 15]}


def image(color=WHITE, picture=None, raycast=True, fill=None, piece=None):
    c = {"type": "Image", "color": color}
    if piece:
        picture = PIECES + piece
        if piece in NINE:
            c["nineSlice"] = NINE[piece]
    if picture:
        c["picture"] = picture
    if not raycast:
        c["raycastTarget"] = False
    if fill:
        c["fill"] = fill
    return c


def text(value="", size=36, color=WHITE, align="MiddleCenter"):
    return {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align}


def button(target=None):
    b = {"type": "Button"}
    if target:
        # The node whose picture shows the hover, pressed and disabled looks, when the button has none itself.
        b["target"] = target
    return b


def label(x, y, w, h, value, size=36, color=WHITE, align="MiddleCenter"):
    # Static captions all share the name "标签"; the screen never looks them up.
    return box("标签", x, y, w, h, [text(value, size, color, align)])


def text_box(name, x, y, w, h, value="", size=36, color=WHITE, align="MiddleCenter"):
    return box(name, x, y, w, h, [text(value, size, color, align)])


def push_button(name, x, y, w, h, caption, color=BUTTON, size=40, children=(), active=True):
    kids = [label(0, 0, w, h, caption, size)] + list(children)
    return box(name, x, y, w, h, [image(color, piece="按钮"), button()], kids, active=active)


def bar(fill_name, text_name, x, y, w, h, color, size=32):
    return box(fill_name + "槽", x, y, w, h, [image(BAR_BACK, raycast=False, piece="条底")], [
        box(fill_name, 0, 0, w, h, [image(color, raycast=False, fill="Horizontal", piece="条")]),
        box("条框", 0, 0, w, h, [image("#0B0D12FF", raycast=False, piece="条框")]),
        text_box(text_name, 0, 0, w, h, "", size),
    ])


def red_dot(name, parent_w):
    return box(name, parent_w - 34, -6, 40, 40, [image(DOT, raycast=False, piece="圆")], active=False)


# ---------------------------------------------------------------- status area (top)

def top_bar():
    return [
        text_box("等级", 24, 18, 330, 70, "等级：1/10", 40, GOLD, "MiddleLeft"),
        label(360, 18, 110, 70, "元魂", 32, MUTED, "MiddleRight"),
        text_box("元魂", 478, 18, 140, 70, "0", 40, WHITE, "MiddleLeft"),
        push_button("升阶", 630, 18, 136, 72, "升阶", BUTTON_HOT, 36, [red_dot("升阶红点", 136)]),
        push_button("属性说明", 780, 18, 136, 72, "说明", BUTTON, 36),
        push_button("菜单", 930, 18, 130, 72, "菜单", BUTTON, 36),
    ]


def bars():
    x, w = 30, 1020
    return [
        bar("生命", "生命文本", x, 106, w, 60, LIFE),
        bar("护盾", "护盾文本", x, 174, w, 52, SHIELD_BAR),
        bar("能量", "能量文本", x, 234, w, 52, ENERGY_BAR),
        bar("经验", "经验文本", x, 294, w, 40, EXP, 28),
    ]


def stats():
    cells = [
        ("生命", "生命值"), ("护盾", "护盾值"), ("能量", "能量值"), ("运气", "运气"),
        ("攻击", "攻击力"), ("破盾", "破盾力"), ("防御", "防御力"), ("吸血", "生命窃取"),
        ("暴击", "暴击率"), ("暴伤", "暴击伤害"), ("回血", "生命恢复"), ("回能", "能量恢复"),
    ]
    out = []
    cw, ch = 255, 54
    for i, (caption, name) in enumerate(cells):
        col, row = i % 4, i // 4
        x, y = 30 + col * cw, 346 + row * ch
        out.append(box("属性格", x, y, cw - 8, ch - 6, [image(PANEL, raycast=False, piece="面板")], [
            label(8, 0, 90, ch - 6, caption, 28, MUTED, "MiddleLeft"),
            text_box(name, 96, 0, cw - 112, ch - 6, "0", 32, WHITE, "MiddleRight"),
        ]))
    return out


def gems():
    out = []
    for i, name in enumerate(["红宝石", "蓝宝石", "绿宝石"]):
        x = 30 + i * 250
        out.append(box("宝石格", x, 512, 240, 64, [image(PANEL, raycast=False, piece="面板")], [
            box(name + "图标", 6, 4, 56, 56, [image(picture="UI/图片/" + name, raycast=False)]),
            text_box(name, 70, 0, 160, 64, "0", 34, WHITE, "MiddleLeft"),
        ]))
    out.append(label(790, 512, 260, 64, "药水效果", 28, MUTED, "MiddleCenter"))
    # Entries are placed side by side by the screen as potions start and run out.
    out.append(box("药水状态列表", 30, 582, 1020, 92, [image(PANEL, raycast=False, piece="面板")]))
    # Over the right end of the potion panel, shown by the screen while the player bleeds.
    out.append(box("流血状态", 830, 582, 200, 92, [text("", 34, BLEED, "MiddleRight")], active=False))
    return out


def floor_header():
    return [
        text_box("层数", 30, 680, 1020, 84, "第1层", 60, GOLD),
        # The text brings its own dark plate, as large as its lines: the merchant's price marks read on it.
        box("层数说明", 40, 774, 1000, 174, [dict(text("", 30, WHITE, "UpperCenter"), backdrop=NOTE_PLATE)]),
    ]


# ---------------------------------------------------------------- the four floor views

VX, VY, VW, VH = 30, 960, 1020, 620


def view(name, children, color=VIEW):
    # Opaque and a raycast target over its whole area, so nothing of a view behind it can be pressed.
    return box(name, VX, VY, VW, VH, [image(color, piece="面板描边")], children)


def climbing_view():
    return view("开始爬塔", [
        # The room fills the view inside its edge, drawn at the view's shape (floor's top at y = 322).
        box("塔墙", 8, 8, 1004, 376, [image(WHITE, raycast=False, piece="塔层")]),
        box("塔门", 414, 82, 192, 240, [image(WHITE, raycast=False, piece="门")]),
        box("奖励列表", 260, 392, 500, 220),
    ])


def merchant_view():
    goods = []
    for i in range(3):
        x = 60 + i * 320
        goods.append(box("货架", x, 24, 260, 230, [image(PANEL, raycast=False, piece="面板")]))
        # The card of the selected good wears a gold frame and a tag; the screen shows it on that card only.
        goods.append(box("商品%d选中" % i, x - 6, 18, 272, 242, [image(GOLD, raycast=False, piece="面板描边")], [
            box("选中标签", 86, 196, 100, 40, [image(GOLD, raycast=False, piece="面板")], [
                label(0, 0, 100, 40, "已选", 28, "#1B1F2AFF"),
            ]),
        ], active=False))
        goods.append(box("商品%d" % i, x + 66, 75, 128, 128, [image(), button()], pivot=(0.5, 0.5)))
    return view("药水商人", goods + [
        box("选中背景", 40, 280, 940, 200, [image(PANEL, piece="面板")], [
            text_box("对话", 20, 10, 620, 180, "", 32, WHITE, "MiddleLeft"),
            push_button("购买按钮", 660, 50, 260, 100, "购买", BUTTON_HOT),
        ]),
        box("未选中背景", 40, 280, 940, 200, [image(PANEL, piece="面板")], [
            label(20, 10, 900, 180, "点选上方的药水查看效果与价格", 34, MUTED),
        ]),
        push_button("药水商人_刷新按钮", 620, 500, 360, 100, "", BUTTON, children=[label(0, 4, 360, 46, "刷新商品", 34)]),
        # Shown once the re-rolls are used up, over the plain one; pressing it refills them.
        push_button("药水商人_刷新按钮2", 620, 500, 360, 100, "", BUTTON_WARN,
                    children=[label(0, 4, 360, 46, "补满刷新次数", 34)], active=False),
        # Over both refresh buttons: the count shows on whichever one is in front.
        box("刷新说明", 620, 500, 360, 100, [], [
            text_box("药水商人_刷新次数", 0, 16, 360, 84, "\n(1/1)", 30, GOLD, "UpperCenter"),
        ]),
    ])


def enemy_stats_block(prefix_x):
    return [
        label(prefix_x, 0, 140, 300, "生命\n护盾\n攻击\n破盾\n防御\n经验", 32, MUTED, "UpperLeft"),
    ]


def discovered_view():
    return view("发现敌人", [
        label(0, 16, VW, 64, "发现敌人！", 48, GOLD),
        box("敌人头像", 60, 96, 220, 220, [image(WHITE, raycast=False, picture="UI/图片/守卫/0")]),
        label(320, 96, 120, 56, "等级", 32, MUTED, "MiddleLeft"),
        text_box("敌人等级", 420, 96, 160, 56, "0", 40, WHITE, "MiddleLeft"),
        # The black and red figures under the bars need the light plate to themselves, clear of the dark bars.
        box("敌人条", 320, 156, 640, 106, [image(PLATE, raycast=False, piece="面板")], [
            box("敌人护盾条槽", 10, 8, 620, 24, [image(BAR_BACK, raycast=False, piece="条底")], [
                box("敌人护盾条", 0, 0, 620, 24, [image(SHIELD, raycast=False, fill="Horizontal", piece="条")]),
            ]),
            box("敌人血条槽", 10, 36, 620, 24, [image(BAR_BACK, raycast=False, piece="条底")], [
                box("敌人血条", 0, 0, 620, 24, [image(LIFE, raycast=False, fill="Horizontal", piece="条")]),
            ]),
            text_box("敌人文本", 0, 64, 640, 36, "", 28, "#000000FF"),
        ]),
        label(320, 268, 160, 230, "生命\n护盾\n攻击\n破盾\n防御\n经验", 30, MUTED, "UpperLeft"),
        text_box("敌人属性", 470, 268, 200, 230, "", 30, WHITE, "UpperLeft"),
        label(700, 268, 260, 40, "掉落数量", 30, MUTED, "UpperLeft"),
        text_box("敌人掉落数量", 700, 268, 260, 90, "", 30, WHITE, "UpperLeft"),
        push_button("撤退", 110, 510, 360, 90, "撤退", BUTTON),
        push_button("进攻", 550, 510, 360, 90, "进攻", BUTTON_WARN),
    ])


def fight_view():
    return view("进攻敌人", [
        box("进攻_敌人头像", 40, 24, 180, 180, [image(WHITE, raycast=False, picture="UI/图片/守卫/0")]),
        label(240, 20, 100, 50, "等级", 30, MUTED, "MiddleLeft"),
        text_box("进攻_敌人等级", 330, 20, 120, 50, "0", 36, WHITE, "MiddleLeft"),
        box("敌人条", 240, 74, 740, 106, [image(PLATE, raycast=False, piece="面板")], [
            box("进攻_敌人护盾条槽", 10, 8, 560, 24, [image(BAR_BACK, raycast=False, piece="条底")], [
                box("进攻_敌人护盾条", 0, 0, 560, 24, [image(SHIELD, raycast=False, fill="Horizontal", piece="条")]),
            ]),
            text_box("进攻_敌人护盾", 580, 2, 150, 34, "0", 28, "#2C3E66FF", "MiddleLeft"),
            box("进攻_敌人血条槽", 10, 36, 560, 24, [image(BAR_BACK, raycast=False, piece="条底")], [
                box("进攻_敌人血条", 0, 0, 560, 24, [image(LIFE, raycast=False, fill="Horizontal", piece="条")]),
            ]),
            text_box("进攻_敌人生命", 580, 32, 150, 34, "0", 28, "#8A1F1FFF", "MiddleLeft"),
            text_box("进攻_敌人文本", 0, 64, 570, 36, "", 28, "#000000FF"),
        ]),
        label(240, 184, 90, 44, "攻击", 28, MUTED, "MiddleLeft"),
        text_box("进攻_敌人攻击", 310, 184, 110, 44, "0", 32, WHITE, "MiddleLeft"),
        label(430, 184, 90, 44, "破盾", 28, MUTED, "MiddleLeft"),
        text_box("进攻_敌人破盾", 500, 184, 110, 44, "0", 32, WHITE, "MiddleLeft"),
        label(620, 184, 90, 44, "防御", 28, MUTED, "MiddleLeft"),
        text_box("进攻_敌人防御", 690, 184, 110, 44, "0", 32, WHITE, "MiddleLeft"),
        box("行动牌", 40, 240, 940, 150, [image(PANEL, raycast=False, piece="面板")], [
            label(20, 8, 260, 60, "敌人行动", 30, MUTED, "MiddleLeft"),
            text_box("进攻_敌人行动", 20, 60, 420, 80, "", 52, GOLD, "MiddleLeft"),
            label(480, 8, 200, 60, "下次行动", 30, MUTED, "MiddleLeft"),
            text_box("进攻_敌人下次行动", 480, 60, 200, 80, "", 40, WHITE, "MiddleLeft"),
            text_box("进攻_敌人下次行动时间", 700, 60, 220, 80, "", 40, WHITE, "MiddleLeft"),
        ]),
        label(40, 400, 260, 50, "本轮伤害", 30, MUTED, "MiddleLeft"),
        label(300, 400, 110, 50, "护盾", 28, MUTED, "MiddleRight"),
        text_box("护盾伤害", 420, 400, 170, 50, "0!", 38, SHIELD, "MiddleLeft"),
        label(600, 400, 110, 50, "生命", 28, MUTED, "MiddleRight"),
        text_box("血量伤害", 720, 400, 200, 50, "0!", 38, LIFE_TEXT, "MiddleLeft"),
        push_button("攻击", 40, 470, 300, 120, "攻击", BUTTON_WARN, 44),
        push_button("防御", 360, 470, 300, 120, "防御", BUTTON, 44),
        push_button("血祭", 680, 470, 300, 120, "血祭", "#6B2A55FF", 44),
    ])


# ---------------------------------------------------------------- commands (bottom)

def food_button(name, x, with_dot):
    w, h, y = 320, 128, 1588
    kids = [
        box(name + "图标", 14, 14, 100, 100, [image(picture="UI/图片/" + name, raycast=False)]),
        label(122, 10, 120, 44, name, 30, MUTED, "MiddleLeft"),
    ]
    if with_dot:
        kids.append(red_dot(name + "红点", w))
    # One element is both the button and its count, so the count text is the button's own graphic
    # (a node draws one graphic) and the raised face is a plain picture just behind it.
    return [
        box(name + "底", x, y, w, h, [image(BUTTON, raycast=False, piece="按钮")]),
        box(name, x, y, w - 22, h, [text("0", 52, WHITE, "MiddleRight"), button(target=name + "底")], kids),
    ]


def commands():
    return [
        *food_button("烤肠", 30, False),
        *food_button("蛋糕", 380, True),
        *food_button("牛奶", 730, True),
        push_button("下", 30, 1728, 200, 88, "下楼", BUTTON, 40),
        push_button("上", 250, 1728, 200, 88, "上楼", BUTTON_HOT, 40),
        push_button("自动按钮关闭", 480, 1728, 280, 88, "自动：关", BUTTON, 38),
        push_button("自动按钮开启", 480, 1728, 280, 88, "自动：开", BUTTON_HOT, 38, active=False),
        push_button("跳过NPC关闭", 780, 1728, 270, 88, "跳过商人：关", BUTTON, 32, active=False),
        push_button("跳过NPC开启", 780, 1728, 270, 88, "跳过商人：开", BUTTON_HOT, 32, active=False),
        # Two lines on a dark plate along the bottom edge: large enough to read at the window's first size.
        # The start scene's identity line takes the strip below it (the last 36 units).
        box("快捷键底板", 0, 1820, 1080, 64, [image(NOTE_PLATE, raycast=False)]),
        text_box("快捷键说明", 20, 1820, 1040, 64,
                 "A攻击 D防御 E进攻 R撤退 1烤肠 2蛋糕 3牛奶\nW上 S下 Q自动 N跳过商人 Esc菜单",
                 32, MUTED),
    ]


def tower():
    children = []
    children += top_bar()
    children += bars()
    children += stats()
    children += gems()
    children += floor_header()
    # Sibling order = drawing order; the screen brings the current view to the end.
    children += [climbing_view(), merchant_view(), discovered_view(), fight_view()]
    children += commands()
    return stretch("无尽之塔", [image(WHITE, picture=PIECES + "背景")], children)


def reward_entry():
    return box("奖励", 0, 0, 500, 128, children=[
        box("奖励图标", 40, 0, 128, 128, [image(raycast=False)], pivot=(0.5, 0.5)),
        text_box("奖励数量", 190, 0, 310, 128, "", 44, GOLD, "MiddleLeft"),
    ])


def potion_entry():
    return box("药水状态", 0, 0, 100, 92, children=[
        box("图标", 26, 2, 48, 48, [image(raycast=False)]),
        text_box("文本", 0, 50, 100, 40, "60s", 28, WHITE),
    ])


if __name__ == "__main__":
    for path, tree in [("UI/面板/无尽之塔", tower()), ("UI/组件/奖励", reward_entry()), ("UI/组件/药水状态", potion_entry())]:
        print("wrote", os.path.relpath(write(path, tree), os.path.dirname(ASSETS)))
