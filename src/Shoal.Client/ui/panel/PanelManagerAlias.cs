// The client's panel manager is the UI one; framework code that names PanelManager gets it once the framework's
// stand-in of the same name is gone (a type of the namespace itself wins over this alias while it exists).
global using PanelManager = Shoal.Client.UI.PanelManager;
