namespace QuietLantern.Game.Tests;
