namespace QuietLantern.Content.Tests;
