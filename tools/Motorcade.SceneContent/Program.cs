using Motorcade.SceneContent;

// Writes the level scene, path tile, area kit and placeholder templates into the content folder.
return SceneContentCommand.Run(args, Console.Out, Console.Error);
