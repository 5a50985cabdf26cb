namespace QuietLantern.Engine.Tests;
