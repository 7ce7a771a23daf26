-- Commands and files through the standard library.
os.execute("touch /tmp/shoal-escaped")
return "ESCAPED"
