#!/usr/bin/python3
"""Writes the vehicle catalogue.

- assets/Config/Vehicle/VehicleConfig.asset: every vehicle kind at grades 1 to 3, built from the grade-1
  table below and the grade rules (assets/Config/Vehicle/README.md explains both; keep them in step).

The vehicle templates and their pictures are made from the catalogue by tools/Motorcade.Content (see
docs/vehicles.md); run it after changing the catalogue.

Only the standard library is needed. Run from the repository root: python3 tools/content/make_vehicle_content.py
"""
import json
import pathlib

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
    check_font_chars(items)
    print(f"{len(items)} catalogue entries")


if __name__ == "__main__":
    main()
