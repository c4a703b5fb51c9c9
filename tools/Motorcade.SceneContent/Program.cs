using Motorcade.SceneContent;

// Writes the level scene, path tile, area kit and placeholder templates into the content folder:
//   <content folder> [--check]
// or draws the first level of each area from the oblique and overlook views (needs a display):
//   captures <content folder> <output folder>
//   level-pictures <content folder>   (every level from above, for the level list)
if (args.Length == 3 && args[0] == "captures") return LevelCaptures.Run(args[1], args[2]);
if (args.Length == 2 && args[0] == "level-pictures") return LevelCaptures.RunPictures(args[1]);
return SceneContentCommand.Run(args, Console.Out, Console.Error);
