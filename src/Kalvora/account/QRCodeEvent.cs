// The scanner's event with the decoded text: an engine event of one string, under the name the
// scanner's listeners know it by (an alias keeps copies of scenes working as for any event).
global using QRCodeEvent = Kalvora.Engine.Core.SceneEvent<string>;
