// Passes the arguments and console streams to PackerCommand, whose result becomes the exit code.
return Motorcade.Packer.PackerCommand.Run(args, Console.Out, Console.Error);
