// The app's rooms reach one another without a using in every file.
global using Flagfall.App.Bench;
global using Flagfall.App.Checks;
global using Flagfall.App.Demos;
global using Flagfall.App.Headless;
