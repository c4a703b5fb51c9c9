#!/usr/bin/python3
"""Writes the vehicle catalogue and the placeholder content it refers to.

- assets/Config/Vehicle/VehicleConfig.asset: every vehicle kind at grades 1 to 3, built from the grade-1
  table below and the grade rules (assets/Config/Vehicle/README.md explains both; keep them in step).
- assets/Prefab/Vehicle/Vehicle_<id>_<grade>.prefab and Vehiclecore.prefab: placeholder vehicle templates
  until the real vehicles exist.
- assets/Texture/Vehicle/com_img_<id>.png and com_img_core.png: placeholder pictures, one per kind.

Only the standard library is needed. Run from the repository root: python3 tools/content/make_vehicle_content.py
"""
import json
import pathlib
import struct
import zlib

ROOT = pathlib.Path(__file__).resolve().parents[2]
ASSETS = ROOT / "assets"

# Grade 1 of every kind, in catalogue order (the VehicleType order).
# role: what the weapon family does; the numbers follow the field meanings of WeaponConfigData.
KINDS = [
    # id, zh, en, colour, price, hp, weapon{...}, bullet{...}, explain zh, explain en
    dict(id="pickupMachine", zh="机枪皮卡", en="Machine-Gun Pickup", colour=(214, 168, 74),
         price=100, hp=400,
         weapon=dict(damege=0, cd=0.25, silentTime=0, range=10, rotateSpeed=6, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=60, damege=6),
         ex_zh="轻型机枪车，射速快，价格低，适合开路。", ex_en="A light truck with a fast machine gun. Cheap and quick to clear the road."),
    dict(id="tank", zh="主战坦克", en="Battle Tank", colour=(96, 128, 72),
         price=280, hp=1000,
         weapon=dict(damege=0, cd=1.5, silentTime=0, range=13, rotateSpeed=3, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=45, damege=45),
         ex_zh="重装甲坦克，炮弹威力大，能顶在车队前面。", ex_en="Heavy armour and a hard-hitting gun. Made to lead the convoy."),
    dict(id="activeDefense", zh="主动防御车", en="Active Defence", colour=(70, 120, 170),
         price=240, hp=500,
         weapon=dict(damege=0, cd=0.12, silentTime=0, range=9, rotateSpeed=12, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=90, damege=4),
         ex_zh="高速小炮，能打下来袭的炮弹和导弹，也能对空。", ex_en="A fast gun that shoots down incoming shells and missiles, and fights air units."),
    dict(id="rockets", zh="火箭炮车", en="Rocket Launcher", colour=(170, 90, 60),
         price=320, hp=600,
         weapon=dict(damege=0, cd=4, silentTime=3, range=18, rotateSpeed=5, shieldHP=0),
         bullet=dict(bulletHP=8, bulletSpeed=15, damege=30),
         ex_zh="低弹道齐射火箭，范围伤害，也能打空中目标。", ex_en="Fires low-arc rocket salvoes with blast damage. Can hit air units."),
    dict(id="electroMagnetic", zh="电磁炮车", en="Railgun", colour=(110, 90, 170),
         price=420, hp=700,
         weapon=dict(damege=0, cd=3, silentTime=0, range=20, rotateSpeed=3, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=150, damege=90),
         ex_zh="电磁炮弹能穿过墙和多个目标，护盾能挡住一半伤害。", ex_en="Its slug pierces walls and lines of units; shields stop it at half damage."),
    dict(id="magneticStorm", zh="磁暴车", en="Magnetic Storm", colour=(60, 160, 180),
         price=380, hp=650,
         weapon=dict(damege=12, cd=0.5, silentTime=0, range=8, rotateSpeed=0, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=0, damege=0),
         ex_zh="放出闪电同时打击多个目标，能拦截导弹，也能对空。", ex_en="Lightning strikes several targets at once, stops missiles and fights air units."),
    dict(id="shield", zh="护盾车", en="Shield Carrier", colour=(80, 150, 210),
         price=300, hp=800,
         weapon=dict(damege=0, cd=0, silentTime=0, range=6, rotateSpeed=0, shieldHP=600),
         bullet=dict(bulletHP=0, bulletSpeed=0, damege=0),
         ex_zh="张开护盾，替后面的车辆挡住火力。", ex_en="Raises a shield that takes the fire meant for the vehicles behind it."),
    dict(id="laser", zh="激光车", en="Laser", colour=(200, 70, 90),
         price=400, hp=550,
         weapon=dict(damege=18, cd=0, silentTime=0, range=12, rotateSpeed=8, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=0, damege=0),
         ex_zh="持续激光，能拦截炮弹，对空中目标伤害三倍。", ex_en="A steady beam that stops shells; triple damage against air units."),
    dict(id="mortar", zh="迫击炮车", en="Mortar", colour=(140, 120, 80),
         price=360, hp=550,
         weapon=dict(damege=0, cd=6, silentTime=4, range=24, rotateSpeed=3, shieldHP=0),
         bullet=dict(bulletHP=12, bulletSpeed=17, damege=60),
         ex_zh="高弹道炮弹越过障碍，打击远处的炮台。", ex_en="High-arc shells drop over cover onto distant turrets."),
    dict(id="missile", zh="导弹车", en="Missile Launcher", colour=(150, 150, 160),
         price=520, hp=650,
         weapon=dict(damege=0, cd=8, silentTime=4.5, range=30, rotateSpeed=0, shieldHP=0),
         bullet=dict(bulletHP=20, bulletSpeed=14, damege=80),
         ex_zh="射程最远，导弹自动追踪，一次攻击多个目标。", ex_en="The longest reach. Guided missiles engage several targets at once."),
    dict(id="emp", zh="电磁脉冲车", en="EMP", colour=(220, 200, 70),
         price=340, hp=600,
         weapon=dict(damege=0, cd=1, silentTime=3, range=10, rotateSpeed=0, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=0, damege=0),
         ex_zh="让范围内的敌方炮台停火，离开后还会停火几秒。", ex_en="Silences enemy turrets in range, and for a few seconds after they leave it."),
    dict(id="energyPulses", zh="能量脉冲车", en="Energy Pulse", colour=(230, 120, 40),
         price=460, hp=600,
         weapon=dict(damege=10, cd=3, silentTime=3, range=12, rotateSpeed=6, shieldHP=0),
         bullet=dict(bulletHP=0, bulletSpeed=6, damege=0),
         ex_zh="脉冲点燃目标并连到附近的敌人，也能对空。", ex_en="A pulse sets its target on fire and chains to enemies nearby. Fights air units."),
]

GRADES = (1, 2, 3)
# Grade rules: grade 1 is the table, each later grade is dearer and stronger.
PRICE = {1: 1.0, 2: 1.6, 3: 2.5}
HP = {1: 1.0, 2: 1.3, 3: 1.7}
DAMAGE = {1: 1.0, 2: 1.3, 3: 1.7}
COOLDOWN = {1: 1.0, 2: 0.9, 3: 0.8}
RANGE = {1: 1.0, 2: 1.1, 3: 1.2}
SPEED = {1: 1.0, 2: 1.1, 3: 1.2}
TURN = {1: 1.0, 2: 1.1, 3: 1.2}
SHIELD = {1: 1.0, 2: 1.4, 3: 2.0}
PROJECTILE_HP = {1: 1.0, 2: 1.3, 3: 1.7}
EXTRA_SECONDS = {1: 0.0, 2: 0.5, 3: 1.0}   # EMP silence, pulse burning, blast radius
GRADE_ZH = {1: "一", 2: "二", 3: "三"}


def r(value, step):
    """Rounds to a multiple of step, keeping the number tidy in the asset."""
    out = round(value / step) * step
    return int(out) if float(out).is_integer() else round(out, 3)


def entry(kind, g):
    w, b = kind["weapon"], kind["bullet"]
    weapon = {
        "damege": r(w["damege"] * DAMAGE[g], 0.5),
        "cd": r(w["cd"] * COOLDOWN[g], 0.01),
        "level": g,
        "silentTime": r(w["silentTime"] + (EXTRA_SECONDS[g] if w["silentTime"] > 0 else 0), 0.1),
        "weaponHP": 0,
        "range": r(w["range"] * RANGE[g], 0.5),
        "rotateSpeed": r(w["rotateSpeed"] * TURN[g], 0.1),
        "shieldHP": r(w["shieldHP"] * SHIELD[g], 10),
        "tips": f"{kind['en']} grade {g}",
    }
    bullet = {
        "bulletHP": r(b["bulletHP"] * PROJECTILE_HP[g], 0.5),
        "bulletSpeed": r(b["bulletSpeed"] * SPEED[g], 0.5),
        "damege": r(b["damege"] * DAMAGE[g], 0.5),
        "range": weapon["range"],
    }
    return {
        "id": kind["id"],
        "prefab": {"$asset": f"Prefab/Vehicle/Vehicle_{kind['id']}_{g}.prefab"},
        "viewSprite": {"$asset": f"Texture/Vehicle/com_img_{kind['id']}.png"},
        "level": g,
        "status": 0,
        "name": kind["en"],
        "nameZh": kind["zh"],
        "explain": f"{GRADE_ZH[g]}级{kind['ex_zh']}|Grade {g}. {kind['ex_en']}",
        "configData": {
            "vehicleConfigData": {"price": r(kind["price"] * PRICE[g], 10), "vehicleHP": r(kind["hp"] * HP[g], 10),
                                  "name": f"{kind['id']}_{g}"},
            "weaponConfigData": weapon,
            "bulletConfigData": bullet,
        },
    }


def write_catalogue():
    items = [entry(k, g) for k in KINDS for g in GRADES]
    doc = {"type": "VehicleConfig", "fields": {"vehicleConfigItems": items}}
    path = ASSETS / "Config" / "Vehicle" / "VehicleConfig.asset"
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(json.dumps(doc, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    return items


def write_template(name, grade):
    body = 1.0 + 0.1 * grade
    doc = {
        "name": name,
        "children": [
            {"name": "Body", "position": [0, 0.5, 0], "scale": [1.6 * body, 0.8, 3.0 * body]},
            {"name": "Weapon", "position": [0, 1.1, 0], "children": [{"name": "barpos", "position": [0, 0, 1.0]}]},
        ],
    }
    path = ASSETS / "Prefab" / "Vehicle" / f"{name}.prefab"
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(json.dumps(doc, indent=2) + "\n", encoding="utf-8")


# --- pictures -------------------------------------------------------------------------------------------

SIZE = 128


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(tag, data):
        c = struct.pack(">I", len(data)) + tag + data
        return c + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(data)


class Canvas:
    def __init__(self):
        self.rows = [[0] * (SIZE * 4) for _ in range(SIZE)]

    def put(self, x, y, c):
        if 0 <= x < SIZE and 0 <= y < SIZE:
            self.rows[y][x * 4:x * 4 + 4] = [c[0], c[1], c[2], 255]

    def rect(self, x0, y0, x1, y1, c):
        for y in range(y0, y1):
            for x in range(x0, x1):
                self.put(x, y, c)

    def circle(self, cx, cy, rad, c, ring=0):
        for y in range(cy - rad, cy + rad + 1):
            for x in range(cx - rad, cx + rad + 1):
                d = (x - cx) ** 2 + (y - cy) ** 2
                if d <= rad * rad and (ring == 0 or d >= (rad - ring) ** 2):
                    self.put(x, y, c)


def shade(c, f):
    return tuple(max(0, min(255, int(v * f))) for v in c)


def picture(kind_id, colour):
    cv = Canvas()
    dark, light = shade(colour, 0.55), shade(colour, 1.25)
    cv.rect(14, 62, 114, 92, colour)            # hull
    cv.rect(14, 62, 114, 66, light)
    for x in (32, 64, 96):                      # wheels
        cv.circle(x, 96, 11, (40, 40, 44))
        cv.circle(x, 96, 4, (150, 150, 150))
    t = kind_id
    if t in ("pickupMachine", "activeDefense", "laser", "energyPulses", "tank", "electroMagnetic"):
        length = {"pickupMachine": 30, "activeDefense": 26, "laser": 40, "energyPulses": 34, "tank": 44, "electroMagnetic": 52}[t]
        width = {"tank": 8, "electroMagnetic": 5}.get(t, 4)
        cv.rect(44, 44, 80, 62, dark)           # turret
        cv.rect(80, 52 - width // 2, 80 + length if 80 + length < SIZE else SIZE - 2, 52 + width // 2 + 1, dark)
        if t == "laser":
            cv.rect(84, 51, 120, 53, (255, 80, 80))
        if t == "energyPulses":
            cv.circle(62, 40, 8, (255, 200, 60))
        if t == "activeDefense":
            cv.rect(80, 44, 104, 47, dark)
    elif t in ("rockets", "missile"):
        cv.rect(30, 38, 96, 62, dark)           # launcher box
        tubes = 4 if t == "rockets" else 2
        for i in range(tubes):
            y = 42 + i * (18 // tubes) * 1 + i * 2
            cv.rect(34, y, 92, y + 3, light)
        if t == "missile":
            cv.rect(40, 30, 90, 36, (230, 230, 230))
    elif t == "mortar":
        cv.rect(50, 50, 76, 62, dark)
        for k in range(26):                     # steep barrel
            cv.rect(62 + k // 2, 50 - k, 68 + k // 2, 52 - k, dark)
    elif t in ("emp", "magneticStorm"):
        cv.rect(58, 44, 70, 62, dark)
        if t == "emp":
            cv.circle(64, 36, 16, light, ring=4)
        else:
            cv.circle(64, 36, 10, light)
            for dx, dy in ((-18, -10), (18, -10), (0, -22)):
                cv.rect(64 + dx - 1, 36 + dy - 1, 64 + dx + 2, 36 + dy + 2, (200, 255, 255))
    elif t == "shield":
        cv.circle(64, 58, 40, (120, 190, 255), ring=5)
    elif t == "core":
        cv.rect(40, 40, 88, 62, dark)
        cv.circle(64, 50, 8, (255, 230, 120))
    png(ASSETS / "Texture" / "Vehicle" / f"com_img_{kind_id}.png", cv.rows)


def check_font_chars(items):
    """Chinese texts should stay within GB2312 level 1, which the UI font always carries."""
    def level1(ch):
        try:
            b = ch.encode("gb2312")
        except UnicodeEncodeError:
            return False
        return len(b) == 1 or 0xA1 <= b[0] <= 0xA9 or 0xB0 <= b[0] <= 0xD7
    odd = {ch for it in items for ch in it["nameZh"] + it["explain"] if ord(ch) > 0x7F and not level1(ch)}
    if odd:
        print("outside GB2312 level 1 (the font must carry them):", "".join(sorted(odd)))


def main():
    items = write_catalogue()
    for k in KINDS:
        for g in GRADES:
            write_template(f"Vehicle_{k['id']}_{g}", g)
        picture(k["id"], k["colour"])
    write_template("Vehiclecore", 1)
    picture("core", (200, 170, 60))
    check_font_chars(items)
    print(f"{len(items)} catalogue entries, {len(KINDS) * len(GRADES) + 1} templates, {len(KINDS) + 1} pictures")


if __name__ == "__main__":
    main()
