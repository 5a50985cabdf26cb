using QuietLantern.Content.Cli;

// The content builder's command line: levels build | validate | show.
Console.OutputEncoding = System.Text.Encoding.UTF8;
return LevelsCommand.Run(args, Console.Out, Console.Error);
