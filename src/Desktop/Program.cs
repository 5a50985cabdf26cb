// Hands the command-line arguments to DesktopApp and returns its exit code.
return QuietLantern.Desktop.Composition.DesktopApp.Run(args);
