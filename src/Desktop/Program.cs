Console.WriteLine("Quiet Lantern");
return 0;
