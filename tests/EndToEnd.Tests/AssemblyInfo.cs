namespace QuietLantern.EndToEnd.Tests;
