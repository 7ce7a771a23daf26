// The scroll view manager is the UI one; framework code that names it (start-up, helpers, bindings) gets it here.
global using ScrollViewManager = Shoal.Client.UI.ScrollViewManager;
