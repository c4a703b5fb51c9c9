#!/usr/bin/python3
"""Writes assets/Prefab/UI/Login/UILogin.prefab, the title screen: a dusk sky over a town skyline, a road
with a convoy of the catalogue's vehicle pictures, the title, and the login and enter buttons (one place,
one shown at a time), the account name and the footer.

Only the standard library is needed. Run from the repository root: python3 tools/content/make_login_screen.py
"""
import json
import pathlib

ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT = ROOT / "assets" / "Prefab" / "UI" / "Login" / "UILogin.prefab"

def rt(size=None, pos=None, amin=None, amax=None, pivot=None):
    f = {}
    if amin is not None: f["AnchorMin"] = amin
    if amax is not None: f["AnchorMax"] = amax
    if pivot is not None: f["Pivot"] = pivot
    if size is not None: f["SizeDelta"] = size
    if pos is not None: f["_anchoredPosition"] = pos
    c = {"type": "RectTransform"}
    if f: c["fields"] = f
    return c
def img(color, ray=False, extra=None):
    f = {"Color": color, "RaycastTarget": ray}
    if extra: f.update(extra)
    return {"type": "Image", "fields": f}
def text(t, size, color, align="MiddleCenter"):
    return {"type": "TextLabel", "fields": {"Text": t, "FontSize": size, "Color": color, "Alignment": align, "RaycastTarget": False}}
def ml(zh, en):
    return {"type": "MultiLanguageText", "fields": {"datas": [{"language": "Chinese", "content": zh}, {"language": "English", "content": en}]}}
def node(name, comps, children=None, id=None, active=None):
    n = {}
    if id: n["id"] = id
    n["name"] = name
    if active is not None: n["active"] = active
    n["components"] = comps
    if children: n["children"] = children
    return n
def band(name, y, h, color):
    return node(name, [rt([0, h], [0, y], [0, 0.5], [1, 0.5]), img(color)])

def lerp(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))
def hx(c): return "#%02x%02x%02x" % c

children = [node("Background", [rt([0, 0], None, [0, 0], [1, 1]), img("#0b111b")])]
# Sky: night blue at the top to an ember glow at the horizon.
stops = [(0x0b, 0x13, 0x22), (0x1d, 0x22, 0x3f), (0x4a, 0x2e, 0x4a), (0x9c, 0x4b, 0x3c), (0xd9, 0x7a, 0x3a)]
top, horizon, n = 360, -40, 40
h = (top - horizon) / n
for i in range(n):
    t = i / (n - 1)
    seg = min(int(t * (len(stops) - 1)), len(stops) - 2)
    local = t * (len(stops) - 1) - seg
    c = lerp(stops[seg], stops[seg + 1], local)
    children.append(band("Sky%02d" % i, top - h * (i + 0.5), h + 1, hx(c)))
# Skyline of a distant industrial town.
sky = []
x = -660
heights = [70, 110, 55, 150, 90, 60, 130, 80, 170, 65, 100, 140, 75, 120, 60, 95, 160, 70, 110, 85, 130, 55, 100, 145]
i = 0
while x < 660:
    w = 38 + (i * 17) % 36
    hgt = heights[i % len(heights)]
    sky.append(node("Block%02d" % i, [rt([w, hgt], [x + w / 2, horizon + hgt / 2]), img("#1a1526")]))
    x += w + 4 + (i * 7) % 9
    i += 1
children.append(node("Skyline", [rt([0, 0], None, [0, 0], [1, 1])], sky))
# Ground and road.
children.append(node("Ground", [rt([0, 320], [0, horizon - 160], [0, 0.5], [1, 0.5]), img("#14161b")]))
children.append(band("RoadEdgeTop", -148, 6, "#4a4e57"))
children.append(band("Road", -190, 78, "#2a2d33"))
children.append(band("RoadEdgeBottom", -232, 6, "#4a4e57"))
dashes = [node("Dash%02d" % k, [rt([56, 6], [-620 + k * 110, -190]), img("#c98a32")]) for k in range(12)]
children.append(node("LaneMarks", [rt([0, 0], None, [0, 0], [1, 1])], dashes))
convoy = []
for k, (pic, xpos) in enumerate([("com_img_missile", -470), ("com_img_tank", -330), ("com_img_core", -190), ("com_img_rockets", -50)]):
    convoy.append(node("Vehicle%d" % k, [rt([128, 128], [xpos, -166]),
        img("#ffffff", False, {"Picture": {"$asset": "Texture/Vehicle/%s.png" % pic}, "PreserveAspect": True})]))
children.append(node("Convoy", [rt([0, 0], None, [0, 0], [1, 1])], convoy))

# Title block.
children.append(node("TitleShadow", [rt([1000, 160], [4, 208]), text("车队 | Motorcade", 88, "#00000099")]))
children.append(node("Title", [rt([1000, 160], [0, 212]), text("车队 | Motorcade", 88, "#f2a33a")]))
children.append(node("TitleRule", [rt([560, 4], [0, 128]), img("#f2a33a")]))
children.append(node("Subtitle", [rt([1000, 44], [0, 100]), text("护送核心车辆，抵达终点", 26, "#e8dccb"), ml("护送核心车辆，抵达终点", "Escort the core vehicle to the terminal")]))

def button(id, name, face, frame, ink, zh, en, method, active=True):
    inner = node("Face", [rt([332, 72], [0, 0]), img(face)])
    label = node("Text", [rt([0, 0], None, [0, 0], [1, 1]), text(zh, 34, ink), ml(zh, en)])
    return node(name, [rt([340, 80], [0, 6]), img(frame, True),
                       {"type": "Button", "fields": {"ClickCalls": [{"Target": {"$ref": "root", "component": "UILogin"}, "Method": method}]}}],
                [inner, label], id=id, active=active)
children.append(button("login", "LoginBtn", "#1c2330", "#f2a33a", "#f2a33a", "登录", "Log in", "OnClickTapLogin"))
children.append(button("enter", "EnterBtn", "#f2a33a", "#ffd9a0", "#1c2330", "进入游戏", "Enter", "OnClickEnter", active=False))
children.append(node("Account", [rt([600, 32], [0, -56]), text("", 22, "#c7cfdb")], id="account"))

children.append(node("HealthNotice", [rt([1200, 48], [0, -300]),
    text("抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。", 16, "#8a93a3")]))
children.append(node("Version", [rt([300, 28], [-16, 16], [1, 0], [1, 0], [1, 0]), text("v0.1  © 2026 Motorcade", 16, "#6b7482", "MiddleRight")]))

# The screen component's id "root" is what the buttons' calls name as their target.
root = {"name": "UILogin", "components": [
    rt([0, 0], None, [0, 0], [1, 1]),
    {"id": "root", "type": "UILogin", "fields": {
        "loginBtn": {"$ref": "login", "component": "Button"},
        "enterBtn": {"$ref": "enter", "component": "Button"},
        "accountTx": {"$ref": "account", "component": "TextLabel"}}}],
    "children": children}
OUT.write_text(json.dumps(root, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
