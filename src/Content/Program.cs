// The content builder's command line; commands are added as the builder grows.
if (args.Length >= 2 && args[0] == "levels" && args[1] == "build") return 0;
Console.Error.WriteLine("usage: levels build|validate|show ...");
return 2;
