// Hands the arguments and the console's output and error writers to UITemplatesCommand.Run, whose
// result becomes the exit code.
return Motorcade.UITemplates.UITemplatesCommand.Run(args, Console.Out, Console.Error);
