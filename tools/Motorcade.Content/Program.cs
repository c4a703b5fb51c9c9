using Motorcade.Content;

// Writes the vehicle content from the catalogue, or draws it:
//   templates <assets folder>            vehicle, explosion and widget templates
//   pictures <assets folder>             the list pictures, rendered from the built package (needs a display)
//   showroom <assets folder> <png file>  the fleet from the oblique camera (needs a display)
//   fight <assets folder> <png stem>     every weapon kind firing, at a few moments (needs a display)
//   fight-guided <assets folder> <png stem>  the same for the guided, area and beam kinds
//   air <assets folder> <png stem>       air units attacking a convoy that shoots back (needs a display)
//   organs <assets folder> <folder>      a picture of each organ and of a hack (needs a display)
//   corner <assets folder> <png file>    the first level's convoy taking a corner (needs a display)
//   cutscenes <assets folder>            the weapon demonstration cut-scenes under Prefab/CG/WeaponDemo
//   cutscene <assets folder> <id> <png stem> [seconds,...]  moments of one cut-scene played as the game plays it (needs a display)
if (args.Length >= 2 && args[0] == "templates")
{
    var written = VehicleTemplates.WriteAll(args[1]);
    written.AddRange(WidgetTemplates.WriteAll(args[1]));
    written.AddRange(WeaponTemplates.WriteAll(args[1]));
    written.AddRange(GuidedAreaTemplates.WriteAll(args[1]));
    written.AddRange(WeaponSounds.WriteAll(args[1]));
    written.AddRange(OrganTemplates.WriteAll(args[1]));
    written.AddRange(AirUnitTemplates.WriteAll(args[1]));
    Console.WriteLine($"wrote {written.Count} templates");
    return 0;
}
if (args.Length >= 2 && args[0] == "cutscenes")
{
    var written = CutsceneTemplates.WriteAll(args[1]);
    Console.WriteLine($"wrote {written.Count} cut-scenes");
    return 0;
}
if (args.Length >= 4 && args[0] == "cutscene")
{
    if (args.Length == 4) return CutsceneCapture.Run(args[1], args[2], args[3]);
    var moments = args[4].Split(',').Select(m => float.TryParse(m, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t) && t >= 0f ? t : -1f).ToArray();
    if (moments.Any(t => t < 0f))
    {
        Console.Error.WriteLine($"cutscene: moments must be seconds from the start, such as 2.5,6: {args[4]}");
        return 2;
    }
    return CutsceneCapture.Run(args[1], args[2], args[3], moments);
}
if (args.Length >= 2 && args[0] == "pictures") return PictureRenderer.Run(args[1]);
if (args.Length >= 3 && args[0] == "showroom") return Showroom.Run(args[1], args[2]);
if (args.Length >= 3 && args[0] == "fight") return FightCapture.Run(args[1], args[2]);
if (args.Length >= 3 && args[0] == "fight-guided") return FightCapture.RunGuided(args[1], args[2]);
if (args.Length >= 3 && args[0] == "air") return AirCapture.Run(args[1], args[2]);
if (args.Length >= 3 && args[0] == "organs") return OrganShowcase.Run(args[1], args[2]);
if (args.Length >= 3 && args[0] == "corner") return ConvoyCorner.Run(args[1], args[2]);
Console.Error.WriteLine("usage: Motorcade.Content templates|pictures <assets folder> | showroom|fight|fight-guided|air|corner <assets folder> <png file> | organs <assets folder> <folder>");
return 2;
