return {
    "upvalue_of_load", "registry", "binary_chunk", "binary_require", "class_member", "class_rawset",
    "native_metatable", "endless_loop", "endless_pcall", "endless_xpcall_handler", "endless_coroutine",
    "finalizer", "memory_bomb", "big_string", "read_cookie_key", "read_outside", "extract_outside",
    "extract_over_file_list", "second_game_manager", "start_the_framework", "new_object_with_manager",
    "os_and_io", "script_outside_folder", "copy_the_managers", "read_settings", "native_string_pileup",
    "native_count",
}
