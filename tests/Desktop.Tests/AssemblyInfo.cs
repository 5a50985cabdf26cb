namespace QuietLantern.Desktop.Tests;
