namespace QuietLantern.Server.Tests;
