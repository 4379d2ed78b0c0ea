"""What every layout script builds its JSON from: element nodes, the file writer, and the helpers of the
menu screens' look (dusk-blue panels, gold titles, raised buttons) shared by the slot and progress screens.

Rectangles made here are anchor-relative canvas units of the 1080x1920 reference canvas, y up. Key order
inside each dictionary is the order written to the file, so keep it when changing a helper.
"""
import json
import os

ASSETS = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))

TEXT = "#FFFFFF"
PALE = "#C9D3F2"
GOLD = "#FFE9A8"
PANEL = "#26304F"
DANGER = "#B5473F"
CALM = "#5A6A8A"
GREEN = "#2F7A4C"
CLIMB = "#A86414"
NINE = [24, 24, 24, 24]


def node(name, r, components=(), children=(), active=True):
    n = {"name": name, "rect": r}
    if not active:
        n["active"] = False
    if components:
        n["components"] = list(components)
    if children:
        n["children"] = list(children)
    return n


def write(path, tree):
    """Writes `tree` to assets/`path`.json and returns the file's path."""
    file = os.path.join(ASSETS, path + ".json")
    os.makedirs(os.path.dirname(file), exist_ok=True)
    with open(file, "w", encoding="utf-8") as f:
        json.dump(tree, f, ensure_ascii=False, indent=1)
        f.write("\n")
    return file


def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=None, anchor_max=None):
    r = {"anchorMin": list(anchor), "anchorMax": list(anchor_max or anchor), "pos": list(pos), "size": list(size)}
    r["pivot"] = list(pivot if pivot is not None else anchor)
    return r


def stretch(left=0, bottom=0, right=0, top=0):
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
            "offsetMin": [left, bottom], "offsetMax": [-right, -top]}


def text(value, size, color=TEXT, align="MiddleCenter", rich=False, wrap=True):
    return {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align,
            "richText": rich, "wrap": wrap}


def image(picture=None, color="#FFFFFF", raycast=True, nine=None):
    c = {"type": "Image", "color": color, "raycastTarget": raycast}
    if picture:
        c["picture"] = picture
    if nine:
        c["nineSlice"] = nine
    return c


def language_switch(r, font):
    """The switch between the two languages: it names both in their own scripts, so a reader of either finds it."""
    label = node("LanguageSwitchText", stretch(10, 12, 10, 6), [text("中文 / English", font)])
    return node("LanguageSwitch", r, [image("UI/图片/界面/按钮", "#3A4A7A", nine=NINE), {"type": "Button"}], [label])


def button(name, r, label, color, font=52, active=True, extra=(), disabled=None, video=False):
    """A raised button with its label written on it; `disabled` tints it when it cannot be pressed; a `video`
    button plays a rewarded video and stays disabled while none is ready (the game's VideoButton component)."""
    b = {"type": "Button"}
    if disabled:
        b["disabledColor"] = disabled
    label_node = node(name + "文字", stretch(10, 16, 10, 8), [text(label, font)])
    components = [image("UI/图片/界面/按钮", color, nine=NINE), b]
    if video:
        components.append({"type": "VideoButton"})
    return node(name, r, components, [label_node, *extra], active)
